/*
 * Starts a full camera rig on a simulated engine and checks what it does at creation, in its
 * recurring controller check, when placing the hands and when parts are absent. A test builds the
 * rig in a chosen control mode, scripts controller or headset changes for a coming frame, lets
 * game time run and then reads the rig's state. Changes have to be scripted before the frames that
 * should see them are run. State set in a fixture's callback is in place before the rig's start-up
 * result is read.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class HmdCameraRigStartupTests
{
    /// <summary>
    /// Serves as both the expected owners and the sort key. Array.IndexOf gives -1 for an unknown
    /// name, which then sorts first and makes the comparison fail.
    /// </summary>
    private static readonly string[] BindingOrder = { "left hand", "left ray", "right hand", "right ray" };

    [Theory]
    [InlineData(VrController.RTrackedRemote)]
    [InlineData(VrController.Touch)]
    [InlineData(VrController.Gamepad)]
    public void Creation_binds_left_hand_left_ray_right_hand_right_ray_before_the_first_frame(VrController mode)
    {
        using var f = new RigFixture(mode);
        var bound = f.BoundOwners();
        // The owners are sorted before comparing, so this proves only that exactly these four bind
        // something; the loop below checks the order.
        Assert.Equal(BindingOrder, bound.SelectMany(l => l).Distinct().OrderBy(n => Array.IndexOf(BindingOrder, n)));
        // Each event's list must already be sorted. A list with only some owners passes, such as
        // left hand then right ray, while right hand before left hand fails.
        foreach (var owners in bound)
            Assert.Equal(owners.OrderBy(n => Array.IndexOf(BindingOrder, n)), owners);
        Assert.Equal(mode, f.Rig._lastControlMode);
    }

    [Fact]
    public void Creation_switches_the_effects_off_finds_the_menu_and_the_first_frame_shows_the_counter_and_closes_the_menu()
    {
        GameMenuMain menu = null!;
        DebugManager debug = null!;
        using var f = new RigFixture(VrController.RTrackedRemote, _ =>
        {
            debug = new SceneObject("debug").AddComponent<DebugManager>();
            debug.ShowFpsCounter = true;
            menu = new SceneObject("menu").AddComponent<GameMenuMain>();
            // The menu is its own root, so closing it deactivates the very object that carries the
            // component.
            menu.Root = menu.SceneObject;
        });
        Assert.False(f.Rig.PostProcessing!.Enabled);
        Assert.False(f.Rig.HBAO!.Enabled);
        Assert.Same(menu, f.Rig.GameMenu);
        // Creation finds the menu but leaves it open; only the first frame closes it.
        Assert.True(menu.Root!.ActiveSelf);

        f.Host.Step();
        Assert.True(f.Rig.FpsCounter!.ActiveSelf);
        Assert.False(menu.Root.ActiveSelf);

        // No frame runs between this and the assertion, so UpdateFpsCounter must itself read the
        // flag again.
        debug.ShowFpsCounter = false;
        f.Rig.UpdateFpsCounter();
        Assert.False(f.Rig.FpsCounter.ActiveSelf);
    }

    [Theory]
    [InlineData(null, HmdCameraRig.QualitySetting.Medium, 1f)]
    [InlineData(2, HmdCameraRig.QualitySetting.Medium, 1f)]
    [InlineData(0, HmdCameraRig.QualitySetting.Lowest, 0.7f)]
    [InlineData(9, HmdCameraRig.QualitySetting.Medium, 0.5f)]
    public void Creation_applies_the_saved_level_even_when_it_equals_the_scenes(int? saved, HmdCameraRig.QualitySetting preset,
        float scale)
    {
        using var host = new GameHost();
        // Neither preset yields 0.5, so the value reveals whether a level was applied. Without a
        // save, Medium replaces it with 1; level 0 gives Lowest and 0.7; level 9 matches no
        // setting, so 0.5 and the Medium preset stay and one warning is logged.
        DisplaySettings.RenderScale = 0.5f;
        // The save manager is built in a separate step before the rig, so the saved level is there
        // to be read when the rig is created.
        if (saved != null)
            host.Build(() =>
            {
                var saves = new SceneObject("saves").AddComponent<ElevatorSavegameManager>();
                saves.CurrentSaveGame = new ElevatorSavegameManager.SaveGame
                    { Settings = new ElevatorSavegameManager.SettingsSaveGame { QualityLevel = saved.Value } };
            });
        HmdCameraRig rig = null!;
        host.Build(() => rig = PlayerRigPrefab.Build());
        Assert.Equal(preset, rig.MyQualitySetting);
        Assert.Equal(scale, DisplaySettings.RenderScale);
        Assert.Equal(saved == 9 ? 1 : 0, host.Host.Log.Warnings.Count());
    }

    [Fact]
    public void A_scene_starting_in_None_without_a_controller_shows_the_dialog_and_binds_nothing_until_one_appears()
    {
        using var f = new RigFixture(VrController.None, reportMode: false);
        // The controller is taken away after the rig is built but before any frame, so the first
        // check finds nothing connected.
        f.Vr.Input.ActiveController = VrController.None;
        f.Vr.Input.Disconnect(VrController.All);
        Assert.Equal(0, f.BoundHandlerCount);
        Assert.False(f.Rig.ControllerCheckDialog!.ActiveSelf);

        // Two or three hundredths of a second are enough, so the first check does not wait a full
        // second.
        f.Host.RunFor(0.03f);
        Assert.True(f.Rig.ControllerCheckDialog.ActiveSelf);
        // The dialog is detached from the rig and put at its anchor's position; without a parent
        // it no longer moves along with the player.
        Assert.Null(f.Rig.ControllerCheckDialog.Transform.Parent);
        Assert.Equal(f.Rig.ControllerCheckDialogAnchor!.Position, f.Rig.ControllerCheckDialog.Transform.Position);
        f.Host.RunFor(3f);
        Assert.Equal(0, f.BoundHandlerCount);

        f.Vr.Script.After(1).SetActiveController(VrController.RTrackedRemote).Connect(VrController.RTrackedRemote);
        // Checks come about once a second, so 1.05 s covers one full interval plus a little slack
        // for frame steps.
        f.Host.RunFor(1.05f);
        Assert.Equal(VrController.RTrackedRemote, f.Rig.MyControlMode);
        Assert.False(f.Rig.ControllerCheckDialog.ActiveSelf);
        Assert.True(f.BoundHandlerCount > 0);
    }

    [Fact]
    public void Switching_from_the_right_to_the_left_tracked_remote_rebinds_both_hands_once_within_a_second()
    {
        // A rig that starts in the target mode supplies the reference binding. It is disposed by
        // hand before the second rig is built and again by the using declaration, so Dispose has
        // to tolerate two calls.
        using var fresh = new RigFixture(VrController.LTrackedRemote);
        // ToList evaluates the query while the first rig is still alive.
        var freshBinding = fresh.BoundOwners().Where(l => l.Count > 0).ToList();
        fresh.Dispose();

        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Host.RunFor(2.5f);
        var switchedAt = f.Host.GameTime;
        f.Vr.Script.After(1).SetActiveController(VrController.LTrackedRemote).Connect(VrController.LTrackedRemote);
        f.Host.RunUntil(() => f.Rig.MyControlMode == VrController.LTrackedRemote, 1.05f, "the switch");
        Assert.True(f.Host.GameTime - switchedAt <= 1.05f);

        // Joining each list into one string compares owners, order and count together. A handler
        // left over from the old mode, or one bound twice, would lengthen a string and fail.
        Assert.Equal(freshBinding.Select(l => string.Join(",", l)), f.BoundOwners().Where(l => l.Count > 0).Select(l => string.Join(",", l)));
        // The right hand controller serves the single remote in both modes, so for a left remote
        // it moves to the left anchor and the idle left hand takes the right one.
        Assert.Same(f.Rig.leftHandAnchor, f.Right.Transform.Parent);
        Assert.Same(f.Rig.rightHandAnchor, f.Left.Transform.Parent);
        Assert.True(f.Right.ShowHand);
        Assert.True(f.Right.MyVrRaycaster!.SceneObject.ActiveSelf);
        Assert.False(f.Left.MyVrRaycaster!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(VrController.Gamepad)]
    [InlineData(VrController.Remote)]
    [InlineData(VrController.Touchpad)]
    public void A_controller_without_tracking_reported_in_a_tracked_remote_mode_is_ignored_and_the_dialog_hidden(VrController other)
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        // Shown by hand so that the check has something to hide; otherwise the last assertion
        // would prove nothing.
        f.Rig.ControllerCheckDialog!.SetActive(true);
        f.Vr.Script.After(1).SetActiveController(other).Connect(other);
        // Long enough for at least two checks, so the mode survives repeated reports of the other
        // controller.
        f.Host.RunFor(2.5f);
        Assert.Equal(VrController.RTrackedRemote, f.Rig.MyControlMode);
        Assert.False(f.Rig.ControllerCheckDialog.ActiveSelf);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("headset off")]
    [InlineData("headset on")]
    public void Pause_and_headset_events_delay_the_next_check_by_a_second(string what)
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Host.RunFor(2.6f);
        // The controller change and the event share one frame. At 2.6 s the next regular check
        // would be due roughly 0.4 s later, so a switch only after a full second shows that the
        // event restarted the wait.
        var frame = f.Vr.Script.After(1).SetActiveController(VrController.LTrackedRemote).Connect(VrController.LTrackedRemote);
        _ = what switch
        {
            "pause" => frame.PauseApplication(),
            "headset off" => frame.TakeOffHeadset(),
            _ => frame.PutOnHeadset(),
        };
        f.Host.Step();
        var eventAt = f.Host.GameTime;
        f.Host.RunUntil(() => f.Rig.MyControlMode == VrController.LTrackedRemote, 1.5f, "the switch");
        // The 0.02 s allowance keeps frame stepping from failing a wait that is a full second in
        // effect.
        Assert.True(f.Host.GameTime - eventAt >= 1f - 0.02f, $"checked {f.Host.GameTime - eventAt} s after the event");
    }

    // Ray: "hand"/"camera" and active; rest position; hand's parent; that anchor's parent; shown.
    [Theory]
    [InlineData(VrController.Touch, false, "hand", true, "zero", "LeftHandAnchor", "TrackingSpace", true)]
    [InlineData(VrController.LTouch, true, "hand", true, "zero", "RightHandAnchor", "TrackingSpace", true)]
    [InlineData(VrController.Remote, false, "camera", false, "fixed left", "LeftHandAnchor", "CenterEyeAnchor", false)]
    [InlineData(VrController.Remote, true, "camera", true, "fixed right", "RightHandAnchor", "CenterEyeAnchor", true)]
    [InlineData(VrController.Touchpad, false, "camera", false, "fixed left", "LeftHandAnchor", "CenterEyeAnchor", false)]
    [InlineData(VrController.Touchpad, true, "camera", true, "fixed right", "RightHandAnchor", "CenterEyeAnchor", true)]
    [InlineData(VrController.Gamepad, false, "hand", true, "fixed left", "LeftHandAnchor", "CenterEyeAnchor", true)]
    [InlineData(VrController.Gamepad, true, "hand", true, "fixed right", "RightHandAnchor", "CenterEyeAnchor", true)]
    [InlineData(VrController.LTrackedRemote, false, "hand", false, "fixed right", "RightHandAnchor", "CenterEyeAnchor", false)]
    [InlineData(VrController.LTrackedRemote, true, "hand", true, "zero", "LeftHandAnchor", "TrackingSpace", true)]
    [InlineData(VrController.RTrackedRemote, false, "hand", false, "fixed left", "LeftHandAnchor", "CenterEyeAnchor", false)]
    [InlineData(VrController.RTrackedRemote, true, "hand", true, "zero", "RightHandAnchor", "TrackingSpace", true)]
    public void ConfigureControlMode_places_each_hand_by_the_table(VrController mode, bool right, string rayParent,
        bool rayActive, string rest, string handParent, string anchorParent, bool shown)
    {
        // No frame is run, so the placement must be complete once the rig is created. In the table
        // a tracked hand rests at zero under TrackingSpace, while an untracked one gets a fixed
        // offset under CenterEyeAnchor. For LTrackedRemote the right hand sits at zero on
        // LeftHandAnchor, and the hidden left hand takes the fixed right offset on
        // RightHandAnchor.
        using var f = new RigFixture(mode);
        var hand = right ? f.Right : f.Left;
        var ray = hand.MyVrRaycaster!;
        Assert.Equal(rayParent == "hand" ? hand.Transform : f.Rig.centerEyeAnchor, ray.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (ray.Transform.LocalPosition, ray.Transform.LocalRotation));
        Assert.Equal(rayActive, ray.SceneObject.ActiveSelf);
        var expectedRest = rest switch
        {
            "zero" => Vector3.Zero,
            "fixed left" => f.Rig.FixedLeftHandPoistion,
            _ => f.Rig.FixedRightHandPoistion,
        };
        // The offset is held by the rig for the anchor; the hand itself stays at zero relative to
        // its anchor, as checked below.
        Assert.Equal(expectedRest, right ? f.Rig.CurrentRightHandPosition : f.Rig.CurrentLeftHandPosition);
        Assert.Equal(handParent, hand.Transform.Parent!.Name);
        Assert.Equal(anchorParent, hand.Transform.Parent.Parent!.Name);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (hand.Transform.LocalPosition, hand.Transform.LocalRotation));
        Assert.Equal(shown, hand.ShowHand);
    }

    [Fact]
    public void In_None_the_hands_keep_their_places_and_flags()
    {
        using var f = new RigFixture(VrController.None, rig =>
        {
            // Neither value is what a placement would leave behind: Vector3.One matches no rest
            // position, so a reset would show.
            rig.MyLeftHandController!.ShowHand = true;
            rig.CurrentLeftHandPosition = Vector3.One;
        });
        Assert.True(f.Left.ShowHand);
        Assert.Equal(Vector3.One, f.Rig.CurrentLeftHandPosition);
        Assert.Equal("LeftHandAnchor", f.Left.Transform.Parent!.Name);
        Assert.Equal(0, f.BoundHandlerCount);
    }

    [Fact]
    public void With_an_avatar_in_touch_mode_the_hands_stay_hidden_and_keep_their_parents()
    {
        using var f = new RigFixture(VrController.Touch, rig =>
        {
            rig.UseAvatar = true;
            // Both hands are moved off their anchors first, so a placement that attached them
            // again would be noticed. The anchors are still set under the tracking space.
            rig.MyLeftHandController!.Transform.SetParent(rig.Transform);
            rig.MyRightHandController!.Transform.SetParent(rig.Transform);
        });
        foreach (var hand in new[] { f.Left, f.Right })
        {
            Assert.False(hand.ShowHand);
            Assert.Same(f.Rig.Transform, hand.Transform.Parent);
        }

        Assert.Same(f.Rig.trackingSpace, f.Rig.leftHandAnchor!.Parent);
        Assert.Same(f.Rig.trackingSpace, f.Rig.rightHandAnchor!.Parent);
    }

    [Theory]
    [InlineData("hand")]
    [InlineData("dialog")]
    [InlineData("menu")]
    [InlineData("effects")]
    [InlineData("ray")]
    public void A_rig_missing_a_part_goes_on_with_at_most_one_error(string missing)
    {
        using var f = new RigFixture(VrController.RTrackedRemote, rig =>
        {
            // The menu row matches no case and runs the rig as the fixture built it.
            switch (missing)
            {
                case "hand": rig.MyLeftHandController = null; break;
                case "dialog": rig.ControllerCheckDialog = null; break;
                case "effects": rig.PostProcessing = null; rig.HBAO = null; break;
                case "ray": rig.MyRightHandController!.MyVrRaycaster = null; break;
            }
        });
        // First a check with no controller at all, then one that must switch modes. Each run of
        // 1.5 s exceeds the one-second interval, so both paths meet the missing part.
        f.Vr.Script.After(1).Disconnect(VrController.All).SetActiveController(VrController.None);
        f.Host.RunFor(1.5f);
        f.Vr.Script.After(1).SetActiveController(VrController.LTrackedRemote).Connect(VrController.LTrackedRemote);
        f.Host.RunFor(1.5f);
        f.Rig.HandleMenuButtonUp();
        f.Host.Step();
        Assert.Equal(VrController.LTrackedRemote, f.Rig.MyControlMode);
        // Only a missing ray may log an error, and then one at most; the other rows must log none.
        Assert.True(f.Host.Log.Errors.Count() <= (missing == "ray" ? 1 : 0), string.Join("\n", f.Host.Log.Errors));
        Assert.Equal(1, f.Vr.ConfirmQuitCount);
    }

    [Fact]
    public void A_short_menu_press_without_a_menu_opens_the_confirm_quit_dialog()
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Host.RunFor(1f);
        f.Rig.HandleMenuButtonUp();
        Assert.Equal(1, f.Vr.ConfirmQuitCount);
        Assert.True(f.Host.Log.Contains("[PlatformUI-ConfirmQuit] Showing @ "));
        Assert.Same(f.Right.MyVrRaycaster, f.Rig.GetRayCaster(VRHandController.Hand.Right));
        // A number that names neither hand must give null, not an exception.
        Assert.Null(f.Rig.GetRayCaster((VRHandController.Hand)7));
    }
}
