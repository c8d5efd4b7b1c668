/*
 * Pins down the answers a bare rig gives about its control mode, its default hand positions and
 * whether the game menu is open. The rigs have no hands, anchors or controllers, and no test runs
 * a frame, so each answer depends only on the fields and menu objects set up just before. Objects
 * are created inside the host's Build callback, which assigns the local variables used afterwards.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.vr;

public class HmdCameraRigTests
{
    // One-hand, two-hand, touch, orientation remote, touchpad, supported controller.
    [Theory]
    [InlineData(VrController.None, false, false, false, false, false, false)]
    [InlineData(VrController.LTouch, false, true, true, false, false, true)]
    [InlineData(VrController.RTouch, false, true, true, false, false, true)]
    [InlineData(VrController.Touch, false, true, true, false, false, true)]
    [InlineData(VrController.Remote, true, false, false, false, true, false)]
    [InlineData(VrController.Gamepad, false, true, false, false, true, false)]
    [InlineData(VrController.LTrackedRemote, true, false, false, true, false, true)]
    [InlineData(VrController.RTrackedRemote, true, false, false, true, false, true)]
    [InlineData(VrController.Touchpad, true, false, false, false, true, false)]
    public void Mode_predicates(VrController mode, bool oneHand, bool twoHand, bool touch, bool orientationRemote,
        bool touchpad, bool supported)
    {
        using var host = new HeadlessHost();
        HmdCameraRig rig = null!;
        host.Build(() => rig = new SceneObject("rig").AddComponent<HmdCameraRig>());
        // Set after creation, so the predicates must read the current mode instead of a result
        // kept from start-up.
        rig.MyControlMode = mode;

        // Comparing tuples checks all six answers at once. In the table a controller is supported
        // exactly when it is a touch or an orientation remote; Gamepad is two-handed, yet it
        // counts as a touchpad and is not supported.
        Assert.Equal(
            (oneHand, twoHand, touch, orientationRemote, touchpad, supported),
            (rig.IsOneHandMode(), rig.IsTwoHandMode(), rig.IsTouch(), rig.IsOrientationRemote(), rig.IsTouchpad(),
                HmdCameraRig.SupportedController(mode)));
    }

    [Fact]
    public void The_control_modes_keep_the_numbers_the_save_game_stores()
    {
        // The values work as bit flags, for example Touch is 3, LTouch 1 combined with RTouch 2.
        // Renumbering them would make stored modes load as different ones.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 0x10, 0x1000000, 0x2000000, 0x8000000 }, new[]
        {
            VrController.None, VrController.LTouch, VrController.RTouch, VrController.Touch, VrController.Remote,
            VrController.Gamepad, VrController.LTrackedRemote, VrController.RTrackedRemote, VrController.Touchpad,
        }.Select(c => (int)c));
        // The literal 0x80000000 is too large for an int, so the cast compiles only as unchecked
        // and gives the lowest int, -2147483648.
        Assert.Equal(unchecked((int)0x80000000), (int)VrController.Active);
    }

    [Fact]
    public void The_hand_rest_positions_default_to_either_side_in_front()
    {
        using var host = new HeadlessHost();
        HmdCameraRig rig = null!;
        host.Build(() => rig = new SceneObject("rig").AddComponent<HmdCameraRig>());

        // The two positions mirror each other: only the sign of x differs.
        Assert.Equal(new System.Numerics.Vector3(-0.2f, -0.2f, 0.4f), rig.FixedLeftHandPoistion);
        Assert.Equal(new System.Numerics.Vector3(0.2f, -0.2f, 0.4f), rig.FixedRightHandPoistion);
    }

    [Theory]
    [InlineData(false, false, null, false)]
    [InlineData(true, false, null, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, false, true)]
    public void The_game_menu_is_active_when_set_by_hand_or_while_the_menus_root_is_active(
        bool manual, bool withMenu, bool? rootActive, bool expected)
    {
        using var host = new HeadlessHost();
        HmdCameraRig rig = null!;
        host.Build(() =>
        {
            rig = new SceneObject("rig").AddComponent<HmdCameraRig>();
            // Here GameMenu stays null, and the rig must answer from the manual flag alone.
            if (!withMenu) return;
            rig.GameMenu = new SceneObject("menu").AddComponent<GameMenuMain>();
            rig.GameMenu.Root = new SceneObject("clipboard");
            // Comparing with true turns the nullable value into a plain bool.
            rig.GameMenu.Root.SetActive(rootActive == true);
        });
        rig.ManualGameMenuActive = manual;

        // Either source is enough: with the flag set and the root inactive the answer is still
        // true.
        Assert.Equal(expected, rig.IsGameMenuActive());
    }

    [Fact]
    public void The_menu_follows_its_root_through_opening_and_the_back_button()
    {
        using var host = new HeadlessHost();
        HmdCameraRig rig = null!;
        host.Build(() =>
        {
            rig = new SceneObject("rig").AddComponent<HmdCameraRig>();
            rig.GameMenu = new SceneObject("menu").AddComponent<GameMenuMain>();
            rig.GameMenu.Root = new SceneObject("clipboard");
        });
        var menu = rig.GameMenu!;

        // Closing first gives a known start, so the next assertion shows that OpenMenu really
        // activates the root. The manual flag is left alone, so only the root decides.
        menu.CloseMenu();
        Assert.False(rig.IsGameMenuActive());
        menu.OpenMenu();
        Assert.True(rig.IsGameMenuActive());
        menu.OnBackButton();
        Assert.False(rig.IsGameMenuActive());
    }
}
