/*
 * Scripts controller input and checks what a hand's ray and the rig make of it: turns, recentring
 * and the menu button. Each test builds its own PointerFixture and lets a second of game time pass
 * before acting. Most then change the scripted state through f.Next and step the host so that the
 * change is read; the tap test calls the ray's handlers directly. Results are read from the rig's
 * yaw, the runtime's counters and the menu root's active state.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class PointerTurnTests
{
    /// <summary>
    /// In degrees from 0 up to 360, so a quarter turn to the left reads 270 and not -90.
    /// </summary>
    private static float Yaw(PointerFixture f) => f.Rig.Transform.LocalEulerAngles.Y;

    [Theory]
    [InlineData(true, 90f, 1)]
    [InlineData(false, 0f, 0)]
    public void A_fast_swipe_right_turns_the_rig_only_with_the_trigger_held(bool trigger, float yaw, int recentres)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        // The tilt about X and Z is there to be removed: a turn has to leave the rig level as well
        // as facing 90 degrees.
        f.Rig.Transform.LocalRotation = Rotation.Euler(10f, 0f, 5f);
        f.Host.RunFor(1f);
        if (trigger) f.Next.Press(VrButton.PrimaryIndexTrigger);
        f.Host.Step();

        f.Swipe(true, new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), 3);

        Assert.Equal(yaw, Yaw(f), 3);
        Assert.Equal(recentres, f.Vr.RecenterCount);
        // Without the trigger no turn happened, so there is no levelling, sound or lock to check.
        if (!trigger) return;
        Assert.Equal(0f, f.Rig.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(0f, f.Rig.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal("rotate", PointerFixture.Sound(f.Right));

        // A second swipe straight after the first falls into the lock that follows a turn, so the
        // yaw stays at 90 instead of reaching 180.
        f.Swipe(true, new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), 3);
        Assert.Equal(90f, Yaw(f), 3);
    }

    [Theory]
    [InlineData(0.016f)]
    [InlineData(0f)]
    public void A_touch_down_and_up_without_time_between_is_a_tap_not_an_endless_swipe(float frameTime)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        f.Host.RunFor(1f);
        var ray = f.Ray(f.Right);
        // Set by hand because no input is scripted here. With the trigger up a swipe does not turn
        // the rig anyway, and a yaw of 0 would prove nothing.
        ray._triggerDown = true;
        f.Host.FrameTime = frameTime;

        // Both handlers get the same game time, so the swipe lasts 0 s in either row; the second
        // row makes the frame time 0 too.
        ray.HandleTouchDownOrientation(f.Host.GameTime);
        ray.HandlTouchUpOrientation(f.Host.GameTime);

        Assert.Equal(0f, Yaw(f), 3);
        // A distance over no time must give zero velocity, not infinity, which would pass any
        // speed threshold.
        Assert.Equal(Vector2.Zero, VRRaycaster.SwipeVelocity(Vector2.One, Vector2.Zero, 0f));
    }

    /// <summary>
    /// The upward push turns nothing and yet has to start the lock; the other two rows turn by 90
    /// degrees to either side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f, 0f, 0)]
    [InlineData(0.7f, 0f, 90f, 0)]
    [InlineData(-0.7f, 0f, 270f, 0)]
    public void The_stick_turns_past_0_6_without_recentring_and_any_push_locks_turns_and_clicks(float x, float y, float yaw, int recentres)
    {
        using var f = new PointerFixture(VrController.Touch);
        f.Host.RunFor(1f);
        f.Next.Stick(VrAxis2D.SecondaryThumbstick, new Vector2(x, y));
        f.Host.Step();
        // The stick is centred again before the checks, so the lock seen below outlasts the push
        // itself.
        f.Next.Stick(VrAxis2D.SecondaryThumbstick, Vector2.Zero);
        f.Host.Step();

        Assert.Equal(yaw, Yaw(f), 3);
        Assert.Equal(recentres, f.Vr.RecenterCount);
        Assert.True(f.Ray(f.Right).HasJustRotated());
        // Asks for a turn directly while the lock holds, which must leave the yaw alone; 0.6 s
        // later the lock has run out.
        f.Ray(f.Right).RotateRight(0f);
        Assert.Equal(yaw, Yaw(f), 3);
        f.Host.RunFor(0.6f);
        Assert.False(f.Ray(f.Right).HasJustRotated());
    }

    [Fact]
    public void Both_sticks_held_recentre_about_every_half_second()
    {
        using var f = new PointerFixture(VrController.Touch);
        f.Host.RunFor(1f);
        f.Next.Press(VrButton.PrimaryThumbstick).Press(VrButton.SecondaryThumbstick);

        f.Host.RunFor(2f);

        // Two seconds at about half a second each make 4 at most; 3 is accepted because the waits
        // end on whole frames.
        Assert.InRange(f.Vr.RecenterCount, 3, 4);
    }

    [Fact]
    public void The_left_stick_held_past_the_hold_duration_recentres_once()
    {
        using var f = new PointerFixture(VrController.Touch);
        f.Host.RunFor(1f);
        f.Next.Press(VrButton.PrimaryThumbstick);

        // 0.9 s is still too short a hold. The 2 s after it bring exactly one recentre, so holding
        // on does not repeat it as it does with both sticks.
        f.Host.RunFor(0.9f);
        Assert.Equal(0, f.Vr.RecenterCount);
        f.Host.RunFor(2f);
        Assert.Equal(1, f.Vr.RecenterCount);
    }

    /// <summary>
    /// A press of 0.2 s counts as short and 0.3 s does not, so the last row leaves the closed menu
    /// closed. A short press toggles the menu, or asks the platform to confirm quitting when the
    /// rig has none.
    /// </summary>
    [Theory]
    [InlineData("menu", 0.2f, "opened")]
    [InlineData("open menu", 0.2f, "closed")]
    [InlineData("none", 0.2f, "quit")]
    [InlineData("menu", 0.3f, "closed")]
    public void A_short_menu_press_reaches_the_rig(string scene, float press, string outcome)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        GameMenuMain menu = null!;
        Transform anchor = null!;
        f.Game.Build(() =>
        {
            anchor = GameHost.Object("anchor").Transform;
            // In front of the eye: the menu closes itself whenever it leaves the view.
            anchor.Position = new Vector3(0.2f, 0.3f, 3f);
            if (scene == "none") return;
            // As in the menu prefab, the menu sits on its own root, so it is in view wherever the root is placed.
            var root = GameHost.Object("menu root");
            menu = root.AddComponent<GameMenuMain>();
            menu.Root = root;
            root.Transform.Position = anchor.Position;
            root.SetActive(false);
        });
        if (scene == "open menu") menu.OpenMenu();
        f.Rig.GameMenu = scene == "none" ? null : menu;
        f.Rig.GameMenuAnchor = anchor;
        f.Host.RunFor(1f);

        f.Next.Press(VrButton.Back);
        f.Host.RunFor(press);
        f.Next.Release(VrButton.Back);
        f.Host.Step(2);

        switch (outcome)
        {
            case "opened":
                Assert.True(menu.Root!.ActiveSelf);
                Assert.Equal(anchor.Position, menu.Root.Transform.Position);
                break;
            case "closed":
                // A missing root counts as closed too. The quit count tells this outcome from the
                // one where the press reached the platform.
                Assert.True(menu.Root == null || !menu.Root.ActiveSelf);
                Assert.Equal(0, f.Vr.ConfirmQuitCount);
                break;
            case "quit":
                Assert.Equal(1, f.Vr.ConfirmQuitCount);
                Assert.Contains(f.Host.Log.Entries, e => e.Message.StartsWith("[PlatformUI-ConfirmQuit] Showing @ "));
                break;
        }
    }
}
