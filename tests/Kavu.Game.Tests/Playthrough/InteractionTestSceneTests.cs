/*
 * Checks the interaction test scene itself: that the game's build list contains it and passes on
 * the start mode, that its references are wired, and that its fade, buttons, controller switch and
 * quit dialog respond. The build list tests go through GameBuildList, while the others load the
 * scene alone through InteractionTestPlaythrough. Tests that point and click first wait 2.1
 * seconds for the opening fade to end, then aim at an object by name and press the button that
 * suits the mode.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.InteractionTest;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.Playthrough;

public class InteractionTestSceneTests
{
    /// <summary>
    /// The two tracked remotes used by the lamp theory fall through to the default arm and click
    /// with the primary index trigger. A mode that clicks with another button needs its own arm, or
    /// the lamp would not react.
    /// </summary>
    private static VrButton ClickButton(VrController mode) => mode switch
    {
        VrController.Remote or VrController.Touchpad => VrButton.One,
        VrController.Gamepad or VrController.Touch or VrController.RTouch => VrButton.SecondaryIndexTrigger,
        _ => VrButton.PrimaryIndexTrigger,
    };

    /// <summary>
    /// The count must be exactly one: zero would mean the scene was left out, and two would make
    /// loading it by name ambiguous.
    /// </summary>
    [Fact]
    public void The_game_build_list_holds_the_scene_under_its_own_name()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        Assert.Equal(1, GameBuildList.Create().Scenes.Count(s => s.Name == InteractionTestScene.Name));
    }

    /// <summary>
    /// The mode handed to GameBuildList.Create has to travel through the scene's build into the
    /// rig, where it is read back as MyControlMode once the scene is loaded.
    /// </summary>
    [Theory]
    [InlineData(VrController.Remote)]
    [InlineData(VrController.Gamepad)]
    [InlineData(VrController.Touchpad)]
    public void The_game_build_list_gives_the_scene_its_start_mode(VrController mode)
    {
        using var host = new HeadlessHost(GameBuildList.Create(mode));
        host.LoadScene(InteractionTestScene.Name);
        Assert.Equal(mode, EngineObject.FindFirst<HmdCameraRig>()!.MyControlMode);
    }

    /// <summary>
    /// Guards the wiring done when the scene is built in code. A new reference that the rig, hands,
    /// overlay, sign or buttons depend on belongs here as well, so that a forgotten assignment
    /// fails by name rather than as an error somewhere in play.
    /// </summary>
    [Fact]
    public void The_scene_sets_every_reference_the_code_expects()
    {
        using var run = new InteractionTestPlaythrough();
        var rig = run.Player.Rig;
        Assert.NotNull(rig.trackingSpace);
        Assert.Equal(Camera.Main!.SceneObject, rig.centerEyeAnchor!.SceneObject);
        Assert.True(rig.MyLeftHandController != null && rig.MyRightHandController != null);
        Assert.True(rig.ControllerCheck && rig.ControllerCheckDialog != null && rig.ControllerCheckDialogAnchor != null);
        Assert.True(rig.FpsCounter != null && rig.PostProcessing != null && rig.HBAO != null && rig.GameMenuAnchor != null);
        Assert.Equal(PlayerRigPrefab.DefaultStartMode, rig.MyControlMode);
        Assert.NotNull(rig.GetComponentInParent<VRPlayerController>());
        // Both hands must carry the full set of input, ray, cursor, trigger zone and sound clips,
        // since the same controller code runs on either side.
        foreach (var hand in new[] { rig.MyLeftHandController!, rig.MyRightHandController! })
        {
            Assert.True(hand.MyVrInput != null && hand.RemoteHandController != null && hand.MyHand != null);
            Assert.True(hand.HandFeedbackAudio != null && hand.MyVrTriggerCollider != null);
            Assert.NotEmpty(hand.StartGrabClips!);
            Assert.NotEmpty(hand.FinishGrabClips!);
            Assert.NotEmpty(hand.RotateClips!);
            Assert.NotEmpty(hand.SwitchClips!);
            var ray = hand.MyVrRaycaster!;
            // The ray must point back to the very hand that owns it; with the two crossed, the
            // left ray would act for the right hand.
            Assert.True(ray.MyCamera != null && ray.MyCursor != null && ray.MyVrInput != null && ray.MyVrHandController == hand);
            Assert.True(ray.MyCursor.CursorImage != null && ray.MyCursor.RootTransform != null);
            var zone = hand.MyVrTriggerCollider!;
            Assert.True(zone.GetComponent<RigidBody>()!.IsKinematic);
        }

        var eye = rig.centerEyeAnchor!;
        Assert.NotNull(eye.GetComponent<HmdScreenFade>());
        var overlay = eye.GetComponent<VRScreenOverlayHandler>()!;
        Assert.True(overlay.SimpleScreenOverlay != null && overlay.ScreenOverlayAnimator != null);
        Assert.Equal(2, overlay.ScreenOverlayMaterials!.Length);

        var sign = run.Item<TutorialItem>(InteractionTestScene.SignName);
        Assert.True(sign.MyAnimtor != null && sign.TextMesh != null && sign.Arrows!.Length > 0);
        var display = run.Item<ControlsDisplay>(InteractionTestScene.ControlsName);
        Assert.Equal(6, display.ControlSprites!.Length);
        Assert.NotNull(display.MySpriteRenderer);
        Assert.NotNull(run.Item<UIText>(InteractionTestScene.DebugLogName));
        Assert.Equal(Layers.NameToLayer("Floor"), run.Player.Find(InteractionTestScene.FloorName).Layer);
        Assert.Equal(VRHandController.Hand.Left, run.Item<VRInteractiveItem>(InteractionTestScene.LeftBoxName).PreferredHand);
        Assert.Equal(2, run.Item<TestKeyBox>(InteractionTestScene.KeyBoxName).Slots!.Length);
        Assert.True(run.Item<TestLampButton>(InteractionTestScene.LampButtonName).Lamp != null);

        // A few frames let start and update code run, so that a missing reference not asserted
        // above can still show up in the error log.
        run.Player.Frames(3);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void The_view_starts_covered_and_is_uncovered_after_two_seconds_and_the_centre_eye_follows_the_head()
    {
        using var run = new InteractionTestPlaythrough();
        var fade = Camera.Main!.GetComponent<HmdScreenFade>()!;
        // One frame in, the cover must still be nearly opaque, with alpha above 0.95. At about
        // 2.05 seconds it must have stopped drawing altogether, which is why other tests wait 2.1
        // seconds before they act.
        run.Player.Frames(1);
        Assert.True(fade.IsDrawing);
        Assert.True(fade.CurrentColor.A > 0.95f);
        run.Player.Wait(2.05f);
        Assert.False(fade.IsDrawing);

        run.Player.TurnHead(45f, 10f);
        run.Player.Frames(2);
        // TurnHead takes yaw and then pitch, while Euler takes pitch first, so a turn of 45 and 10
        // is expected as Euler(10, 45, 0). The comparison is by angle with a small tolerance, not
        // by exact components.
        Assert.True(Rotation.Angle(Rotation.Euler(10f, 45f, 0f), run.Player.Rig.centerEyeAnchor!.LocalRotation) < 0.1f);
    }

    [Theory]
    [InlineData(VrController.RTrackedRemote)]
    [InlineData(VrController.LTrackedRemote)]
    [InlineData(VrController.Remote)]
    [InlineData(VrController.Gamepad)]
    [InlineData(VrController.Touchpad)]
    public void The_lamp_is_clicked_on_in_every_start_mode(VrController mode)
    {
        using var run = new InteractionTestPlaythrough(mode);
        run.Player.Wait(2.1f);
        var lamp = run.Item<TestLampButton>(InteractionTestScene.LampButtonName);
        run.Player.PointAt(InteractionTestScene.LampButtonName);
        run.Player.Click(ClickButton(mode));
        // Confirms that the rig is still in the mode under test, so the lamp was not lit after a
        // silent change to another control mode.
        Assert.Equal(mode, run.Player.Mode);
        Assert.True(lamp.LampOn, $"clicks {lamp.Clicks}");
    }

    /// <summary>
    /// The first half clicks the wait button with the right remote. The second half switches
    /// remotes and lights the lamp, which has not been clicked before in this run, so LampOn proves
    /// that the click from the left remote arrived.
    /// </summary>
    [Fact]
    public void With_the_right_remote_the_wait_button_answers_wait_and_switching_to_the_left_remote_clicks_the_lamp_again()
    {
        using var run = new InteractionTestPlaythrough();
        run.Player.Wait(2.1f);
        var wait = run.Item<TestWaitButton>(InteractionTestScene.WaitButtonName);
        run.Player.PointAt(InteractionTestScene.WaitButtonName);
        run.Player.Click(VrButton.PrimaryIndexTrigger);
        Assert.Equal(1, wait.Clicks);

        run.Player.SwitchTo(VrController.LTrackedRemote);
        // The rig does not change mode in the same frame, so the test polls for up to 1.05 seconds
        // before it looks at the anchors.
        run.Host.RunUntil(() => run.Player.Mode == VrController.LTrackedRemote, 1.05f, "the left remote");
        var rig = run.Player.Rig;
        // MyRightHandController stays the working hand after the switch and is only moved under
        // the left anchor. Code that looks for the active remote's hand must not pick the left
        // controller by its name.
        Assert.Same(rig.leftHandAnchor, rig.MyRightHandController!.Transform.Parent);
        run.Player.PointAt(InteractionTestScene.LampButtonName);
        run.Player.Click(VrButton.PrimaryIndexTrigger);
        Assert.True(run.Item<TestLampButton>(InteractionTestScene.LampButtonName).LampOn);
    }

    [Fact]
    public void The_fade_button_covers_and_uncovers_the_view()
    {
        using var run = new InteractionTestPlaythrough();
        run.Player.Wait(2.1f);
        var fade = Camera.Main!.GetComponent<HmdScreenFade>()!;
        run.Player.PointAt(InteractionTestScene.FadeButtonName);
        // The short pause of 0.1 seconds catches the fade while it is under way. The two waits
        // below then require full cover first and a clear view after it, each within 1.1 seconds,
        // so a fade that never reached alpha 1 would fail.
        run.Player.Click(VrButton.PrimaryIndexTrigger, after: 0.1f);
        Assert.True(fade.IsDrawing);
        run.Host.RunUntil(() => fade.CurrentColor.A >= 1f, 1.1f, "the view covered");
        run.Host.RunUntil(() => !fade.IsDrawing, 1.1f, "the view uncovered");
    }

    /// <summary>
    /// A single brief click of Back must raise exactly one quit request at the scripted runtime,
    /// which counts them instead of showing a dialog.
    /// </summary>
    [Fact]
    public void A_short_menu_press_opens_the_confirm_quit_dialog()
    {
        using var run = new InteractionTestPlaythrough();
        run.Player.Wait(2.1f);
        run.Player.Click(VrButton.Back);
        Assert.Equal(1, run.Vr.ConfirmQuitCount);
    }
}
