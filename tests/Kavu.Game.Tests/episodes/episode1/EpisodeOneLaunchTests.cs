/*
 * Drives the launch from the button rally, through the escape and the engine stages, to the music
 * above the clouds and the press that ends it. Rally builds the cabin and begins the rally; a test
 * then starts the escape, directly or by the main button, and runs the host until the story state
 * reaches the stage it wants to examine. The time limits given to RunUntil sit a little above the
 * moment a stage is due, so a late stage fails the test instead of hanging it. Checks on the
 * robot's screen wait two more frames after the state change, because the animator needs frames to
 * follow.
 */
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeOneButtonItem;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The escape and its launch as the controller runs it on the fixed clock: the chain of stages and its saves, what
/// each stage does to the cabin, a guarded stage that throws, the music phase's end by a press, and the finish.
/// </summary>
public class EpisodeOneLaunchTests
{
    private const float Frame = EpisodeOneRig.Frame;

    /// <summary>In the rally with six walls, a panel under the roof and one in the orange wall, and the robot's launch face.</summary>
    private static EpisodeOneRig Rally(Action<EpisodeOneRig>? set = null, bool saves = false)
    {
        // The rig starts in state 12, and the callback runs while the scene is being built, before
        // its first frame, so the panel, the saves and the caller's own changes are in place when
        // the controller starts.
        var rig = new EpisodeOneRig(12, wallCodes: WallKit.AllSix, set: r =>
        {
            // This panel hangs in a wall rather than under the roof, so the main engine stage has
            // to search both places. With the rig's two roof panels it makes the three that the
            // smash count expects.
            var wallPanel = EpisodeOneRig.Item<Paneltem>("Wall Panel");
            wallPanel.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            wallPanel.Transform.SetParent(r.Walls!.GetWallItem(ColorCode.Orange)!.Transform, false);
            if (saves) GameTestHost.MakeLocalSaves();
            set?.Invoke(r);
        });
        rig.One.StartButtonRally();
        // The first speaker is started by hand because the rally leaves the alarm silent for its
        // first seconds. Only this speaker runs, which gives the later stages something to mute
        // and to stop.
        rig.One.MyAlarmSpeaker[0]!.StartSpeaker();
        return rig;
    }

    private static float AlarmLight(EpisodeOneRig rig) => rig.One.AlarmMaterialRenderer!.Material!.GetFloat(AlarmSpeaker.EmissiveIntensityProperty);

    [Fact]
    public void The_main_button_sets_off_the_launch_stages_at_3_13_23_43_and_46_seconds_each_saved()
    {
        // The store is static and shared with other tests, so it is swapped before the rig exists
        // and put back in the finally block. The rig is declared inside the try block and is
        // therefore disposed before the old store returns.
        var store = new RecordingPreferenceStore();
        var previous = Preferences.Store;
        Preferences.Store = store;
        try
        {
            using var rig = Rally(saves: true);
            var changes = new List<(int State, float Time, int Saved)>();
            var main = rig.One.GetEpisodeOneButtonItem(Episode1ButtonType.Main)!;
            // The rig makes its buttons inactive and the rally has not lit this one yet, so it is
            // made clickable by hand before the press.
            main.Type = VRInteractiveItem.InteractType.Click;
            main.ButtonUpClick(null!, rig.Now);
            var start = rig.Now;
            var seen = rig.State;
            // State 16 is set within the press itself, so it is recorded at time 0 before any
            // frame runs. The loop below sees only the later changes.
            changes.Add((seen, 0f, Preferences.GetInt("KAVU_EPISODE_REACHEDCP_0")));
            rig.Host.RunUntil(() =>
            {
                // The time comes from the story's own timestamp of the change, not from the moment
                // of polling, while the saved checkpoint is read as soon as the change is seen.
                // That ties each save to its own stage.
                if (rig.State != seen) changes.Add((seen = rig.State, rig.Story.GameStateChangeTimestamp - start, Preferences.GetInt("KAVU_EPISODE_REACHEDCP_0")));
                return rig.State == 21;
            }, 50f, "over the clouds");

            Assert.Equal(new[] { 16, 17, 18, 19, 20, 21 }, changes.Select(c => c.State));
            // Each stage may be up to three frames late, 3/64 s or about 0.047 s, but never early.
            // Full thrust, state 19, must therefore fall between 23 and 23.047 s after the press.
            foreach (var (change, at) in changes.Zip(new[] { 0f, 3f, 13f, 23f, 43f, 46f }))
                Assert.InRange(change.Time, at, at + 3 * Frame);
            Assert.All(changes, c => Assert.Equal(c.State, c.Saved));
        }
        finally
        {
            Preferences.Store = previous;
        }
    }

    [Fact]
    public void The_escape_shuts_the_cabin_switches_the_buttons_off_and_fades_the_alarm_and_the_warm_up_clears_the_sky()
    {
        using var rig = Rally();
        var president = rig.President!;
        rig.One.StartEscapeSequence();
        Assert.Equal(16, rig.State);
        Assert.All(rig.One.ButtonRally, b => Assert.False(b!.IsActive));
        Assert.True(president.HasPlayedSound(62));
        Assert.DoesNotContain(president.SoundQueue, q => q.Index == 45);
        Assert.True(rig.One.MyAlarmSpeaker[0]!.IsMuted);
        Assert.False(rig.One.MyAlarmSpeaker[1]!.IsMuted);
        // The shutters are checked only after a frame has passed, unlike the checks above, which
        // hold as soon as StartEscapeSequence returns.
        rig.Step();
        Assert.All(rig.Walls!.ElevatorWalls, w => Assert.True(WallKit.Triggered(w!, "ShuttersClose")));

        rig.Host.RunUntil(() => rig.State == 17, 4f, "the warm-up");
        Assert.Null(SceneLighting.Skybox);
        Assert.False(rig.One.ZudevHook!.MyZudevHookCableRotator!.SceneObject.ActiveSelf);
        Assert.Equal(1f, AlarmLight(rig));
        // The array still holds its references, so the == operator is used to ask whether the
        // objects count as destroyed. Assert.Null would look only at the reference itself.
        Assert.All(rig.One.DestroyObjectsOnLaunch, go => Assert.True(go == null));
    }

    [Fact]
    public void The_main_engine_blows_the_panels_off_and_counts_them_stops_the_alarm_and_shows_the_launch_and_full_thrust_shakes()
    {
        using var rig = Rally();
        rig.One.StartEscapeSequence();
        rig.Host.RunUntil(() => rig.State == 18, 14f, "the main engine");
        // The panels are collected after the stage has run, so this also relies on smashed panels
        // staying under their parents. The roof gives two and the orange wall one.
        var panels = rig.One.Roof!.GetComponentsInChildren<Paneltem>(true).Append(rig.Walls!.GetWallItem(ColorCode.Orange)!
            .GetComponentsInChildren<Paneltem>(true)[0]).ToArray();
        Assert.All(panels, p => Assert.True(p.IsSmashed));
        Assert.Equal(3, rig.One.PanelSmashedCount);
        Assert.False(rig.One.MyAlarmSpeaker[0]!.HasStarted);
        rig.Step(2);
        Assert.Equal("Launch", CastFixture.NameOf(rig.Screen));

        rig.Host.RunUntil(() => rig.State == 19, 11f, "full thrust");
        rig.Step(2);
        var cover = rig.One.GetEpisodeOneButtonItem(Episode1ButtonType.MainCover)!.MyAnimator!;
        // The shaking is looked up on layer 1, apart from layer 0, the animator's first layer.
        Assert.True(cover.StateOfLayer(1).IsName("Shaking"));
        Assert.All(rig.Walls.ElevatorWalls, w => Assert.True(WallKit.Triggered(w!, "ShuttersShake")));
    }

    [Fact]
    public void Above_the_clouds_the_new_sky_the_clouds_the_first_ring_the_open_shutters_the_music_face_and_the_first_button_pressed_in()
    {
        using var rig = Rally();
        rig.One.StartEscapeSequence();
        rig.Host.RunUntil(() => rig.State == 21, 47f, "over the clouds");
        Assert.All(rig.Walls!.ElevatorWalls, w => Assert.True(WallKit.Triggered(w!, "ShuttersOpen")));
        rig.Step(2);
        Assert.Same(rig.One.NewSkyBox, SceneLighting.Skybox);
        Assert.True(rig.One.NewSkyClouds!.ActiveSelf);
        var ring = rig.One.MyMoveCloudRingsManager!.CloudRings[0]!;
        Assert.True(ring.SceneObject.ActiveSelf && ring.IsMoving);
        Assert.Equal(0f, AlarmLight(rig));
        Assert.Equal("Music", CastFixture.NameOf(rig.Screen));
        var first = rig.One.GetEpisodeOneButtonItem(Episode1ButtonType.First)!;
        // The first button is put into its pressed state and made clickable without anyone
        // touching it. This is what lets a player's next press end the music.
        Assert.Equal((ButtonState.Pressed, VRInteractiveItem.InteractType.Click), (first.CurrentButtonState, first.Type));
        Assert.Equal(EpisodeOneAnimators.ButtonDownState, CastFixture.NameOf(first.MyAnimator!));
    }

    /// <summary>A panel whose smash throws, as a broken one might.</summary>
    public sealed class BrokenPanel : Paneltem
    {
        /// <summary>
        /// The exception leaves the stage in the middle of its work, and its message must turn up
        /// in the log after the stage's name.
        /// </summary>
        public override void Smash(bool withExplosives, System.Numerics.Vector3 dir) => throw new InvalidOperationException("the hinge is stuck");
    }

    [Fact]
    public void A_guarded_stage_that_throws_logs_its_error_skips_the_rest_of_its_actions_and_the_launch_goes_on()
    {
        using var rig = Rally(r =>
        {
            // The rig's own roof panels are removed so that the broken one is the only panel under
            // the roof, and the error cannot depend on which panel is smashed first.
            foreach (var panel in r.One.Roof!.GetComponentsInChildren<Paneltem>(true)) EngineObject.Destroy(panel.SceneObject);
            EpisodeOneRig.Item<BrokenPanel>("Broken Panel").Transform.SetParent(r.One.Roof.Transform, false);
        });
        rig.One.StartEscapeSequence();
        rig.Host.RunUntil(() => rig.State == 18, 14f, "the main engine");
        Assert.Equal("Error in LaunchMainEngine: the hinge is stuck", Assert.Single(rig.Host.Log.Errors).Message);
        // The stage smashes the panels before it stops the alarm, so the throw leaves the alarm
        // running. Swapping those two steps would break this check.
        Assert.True(rig.One.MyAlarmSpeaker[0]!.HasStarted, "the alarm's stop came after the panels");
        // The stages are not chained through the failed one's last action. State 18 comes at 13 s
        // and state 21 at 46 s, so 33 s remain and the limit is 34.
        rig.Host.RunUntil(() => rig.State == 21, 34f, "the rest of the launch");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("robot")]
    public void A_press_while_the_music_plays_ends_it_and_Zoze_rises_at_once(string press)
    {
        using var rig = Rally();
        rig.One.StartEscapeSequence();
        rig.Host.RunUntil(() => rig.State == 21, 47f, "over the clouds");
        rig.Host.RunFor(2f);
        var first = rig.One.GetEpisodeOneButtonItem(Episode1ButtonType.First)!;
        // Clicking the robot in the hand and clicking the console button must lead to the same
        // result, so both rows share the checks below.
        if (press == "robot") rig.Robot.ButtonUpClickInHand(null!, rig.Now);
        else first.ButtonUpClick(null!, rig.Now);

        Assert.Equal(22, rig.State);
        Assert.False(rig.One.MyLaunchEventManager!.PlayMusic);
        Assert.False(rig.One.MyLaunchEventManager.SpeakerAudioSource!.IsPlaying);
        var president = rig.President!;
        Assert.Equal(80, president.GetLastIndex());
        Assert.Equal(new[] { 64, 76 }, president.SoundQueue.Select(q => q.Index));
        Assert.Equal(ButtonState.Off, first.CurrentButtonState);
        rig.Step(2);
        Assert.NotEqual("Music", CastFixture.NameOf(rig.Screen));
    }

    [Fact]
    public void A_press_after_the_music_stopped_does_nothing()
    {
        using var rig = Rally();
        rig.One.StartEscapeSequence();
        rig.Host.RunUntil(() => rig.State == 21, 47f, "over the clouds");
        // The state remains 21 and the button still accepts clicks. Only the stopped music
        // separates this press from one that moves the story on to state 22.
        rig.One.MyLaunchEventManager!.StopSpeakerAudio();
        var first = rig.One.GetEpisodeOneButtonItem(Episode1ButtonType.First)!;
        first.ButtonUpClick(null!, rig.Now);
        Assert.Equal(21, rig.State);
        Assert.False(rig.President!.HasPlayedSound(80));
    }

    [Fact]
    public void Without_cloud_rings_the_launch_reaches_the_clouds_with_one_error()
    {
        // The reference is cleared before the first frame, so the controller never sees a ring
        // manager.
        using var rig = Rally(r => r.One.MyMoveCloudRingsManager = null);
        rig.One.StartEscapeSequence();
        rig.Host.RunUntil(() => rig.State == 21, 47f, "over the clouds");
        Assert.Contains("cloud rings", Assert.Single(rig.Host.Log.Errors).Message);
        // The clouds still appear, so the missing rings cost one logged error and not the rest of
        // the stage.
        Assert.True(rig.One.NewSkyClouds!.ActiveSelf);
    }
}
