/*
 * Plays the cast test scene as a user would, by pointing, clicking and throwing, and checks what
 * the robot's screen, the motor and the other items then show. A test makes its own
 * CastTestPlaythrough, waits out the opening fade where it needs to click, then works through
 * steps that build on each other: an item taken in one step is the tool of the next. One trigger
 * button both takes and uses, so what a click does depends on what is held and where the
 * controller points. Waits are simulated time, and most runs end by requiring an empty error log.
 */
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using Xunit;

namespace Kavu.Game.Tests.Playthrough;

public class CastTestSceneTests
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton Touchpad = VrButton.PrimaryTouchpad;

    /// <summary>
    /// Three screens count as idle, so a wait for the robot to settle need not name which of them
    /// is showing at that moment.
    /// </summary>
    private static bool Idle(string screen) => screen is "Neutral" or "Blink" or "LookLeftRight";

    /// <summary>Points the controller at a place that is no item, so the click there is a use in the hand.</summary>
    private static void AimAt(ScriptedPlayer player, System.Numerics.Vector3 world)
    {
        player.Next.AimAt(player.PointingController(), world, player.TrackingSpacePose());
        // Next only sets up the coming input. These frames let the pointing catch up before the
        // caller clicks.
        player.Frames(12);
    }

    /// <summary>
    /// Counting to exactly one fails on a missing scene and on a scene added twice alike.
    /// </summary>
    [Fact]
    public void The_game_build_list_holds_the_scene_under_its_own_name() =>
        Assert.Equal(1, GameBuildList.Create().Scenes.Count(s => s.Name == CastTestScene.Name));

    [Fact]
    public void The_scene_and_its_prefabs_set_every_reference_the_code_expects()
    {
        using var run = new CastTestPlaythrough();
        var robot = run.Robot;
        Assert.True(robot.MyZorovUvaScreenAnimator != null && robot.MyZorovUvaBodyAnimator != null);
        Assert.True(robot.ItemAudioSource != null && robot.MyDurazAdiTopLight != null && robot.CollisionSound != null);
        // A spot that is null or has fewer than two way points is left out of the count, so one
        // badly wired spot shows up as 1 instead of 2.
        Assert.Equal(2, robot.ItemSpots.Count(s => s != null && s.WayPoints.Length >= 2));
        // The prefab's table names fields as text, so they are looked up by reflection. A name
        // that matches no public field makes GetField return null, and the test then fails with a
        // null reference before the assertion is reached.
        foreach (var (field, _) in DurazAdiPrefab.Sounds)
            Assert.NotNull(typeof(DurazAdiItem).GetField(field)!.GetValue(robot));
        Assert.Same(robot, robot.MyZorovUvaScreenAnimator!.GetComponent<DurazAdiSoundPlayer>()!.DurazAdi);
        // Nobody has used the robot yet, so its screen is still blank. The boot test below starts
        // from this state.
        Assert.Equal("Empty", run.Screen);

        var station = run.Item<LoadingStationItem>(CastTestScene.StationName);
        Assert.True(station.ZudevCorpLogo != null && station.WayPoints.Length >= 2 && station.WayPoints_Drill.Length >= 2);
        Assert.All(station.WayPoints.Concat(station.WayPoints_Drill), p => Assert.True(p != null));
        // The station has to list this very robot instance as a valid partner, which the docking
        // step in the next test relies on.
        Assert.Contains(robot, station.ValidCombinationItems!);

        var motor = run.Item<EngineItem>(CastTestScene.MotorName);
        foreach (var (field, _) in MotorPrefab.Clips) Assert.NotNull(typeof(EngineItem).GetField(field)!.GetValue(motor));
        Assert.True(motor.MotorAudioSource != null && motor.FlapAudioSource != null && motor.FlapOpenClip != null);
        Assert.True(motor.BurnPartSys != null && motor.SparksPartSys != null && motor.WeldSpot != null);
        Assert.NotNull(motor.SparksPartSys!.SceneObject.GetComponentInChildren<AudioSource>(true));
        Assert.True(motor.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(MotorPrefab.Tag, motor.SceneObject.Tag);
        Assert.NotNull(run.Item<CastTestStopButton>(CastTestScene.StopButtonName).Motor);

        var extinguisher = run.Item<FireExtinguisherItem>(CastTestScene.ExtinguisherName);
        Assert.True(extinguisher.SmokeSound != null && extinguisher.ItemAudioSource != null);
        // Assert.Single also returns the element, so this both demands exactly one particle effect
        // and hands it on. The collision flags and the FireExtinguisherParticle component are
        // checked together on that one effect.
        var spray = Assert.Single(extinguisher.ParticleFx!)!;
        Assert.True(spray.CollisionEnabled && spray.SendCollisionMessages && spray.GetComponent<FireExtinguisherParticle>() != null);
        Assert.Contains(extinguisher, motor.ValidCombinationItems!);

        Assert.NotNull(run.Item<StatusLight>(CastTestScene.StatusLightName).StatusLightRenderer);
        var rings = run.Item<MoveCloudRingsManager>(CastTestScene.RingsName);
        // A speed without a ring, or a ring without a speed, fails here.
        Assert.Equal(rings.Speeds.Length, rings.CloudRings.Length);
        Assert.All(rings.CloudRings, r => Assert.Equal(2, r!.dest.Length));
        Assert.NotNull(run.Item<CastTestRingsButton>(CastTestScene.RingsButtonName).Rings);
        Assert.NotNull(run.Item<CastTestWallTarget>(CastTestScene.WallTargetName).SmallWall);
        Assert.NotNull(run.Item<CastTestLightTarget>(CastTestScene.LightTargetName).Lamp);
        var president = PresidentSoundMachine.Instance!;
        Assert.All(CastTestScene.PresidentLines, line => Assert.NotNull(president.PresidentClips![line]));
        Assert.Equal(Layers.NameToLayer("Floor"), run.Player.Find(CastTestScene.FloorName).Layer);

        // A few frames run before the log is read, so errors raised by the first updates are
        // caught as well as those from loading.
        run.Player.Frames(3);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void The_player_boots_the_robot_runs_both_commands_docks_it_and_throws_it_at_a_wall()
    {
        using var run = new CastTestPlaythrough();
        var player = run.Player;
        var robot = run.Robot;
        // The same 2.1 seconds that BuildListRun waits by default for the view to fade in.
        player.Wait(2.1f);

        player.PointAt(CastTestScene.RobotName);
        player.Click(Trigger, after: 1f);
        Assert.True(robot.IsGrabbed, "the robot is taken");
        // The controller is still aimed where the robot stood. Turning it to an empty spot makes
        // the next trigger click a use of the held robot, which boots it.
        AimAt(player, new System.Numerics.Vector3(0f, 3f, 1f));
        player.Click(Trigger, after: 0.1f);
        Assert.Equal("Boot", run.Screen);
        run.Host.RunUntil(() => Idle(run.Screen), 3f, "booted");

        // With the robot in hand, pointing at a target is enough to show its option screen. The
        // click then runs the command: InstallWallOption, InstallWallExecution, Success, and back
        // to an idle screen.
        player.PointAt(CastTestScene.WallTargetName);
        Assert.Equal("InstallWallOption", run.Screen);
        player.Click(Trigger, after: 0.1f);
        Assert.Equal("InstallWallExecution", run.Screen);
        run.Host.RunUntil(() => run.Screen == "Success", 3f, "wall installed");
        run.Host.RunUntil(() => Idle(run.Screen), 3f, "back to neutral");

        player.PointAt(CastTestScene.LightTargetName);
        Assert.Equal("ChangeLightOption", run.Screen);
        player.Click(Trigger, after: 0.1f);
        Assert.Equal("ChangeLightExecution", run.Screen);
        // Pointing at the light target is what brings up its option screen, so the aim moves to
        // the bare wall before waiting for an idle one.
        AimAt(player, player.Find(CastTestScene.BackWallName).Transform.Position);
        run.Host.RunUntil(() => Idle(run.Screen), 2f, "light changed");

        var station = run.Item<LoadingStationItem>(CastTestScene.StationName);
        player.PointAt(CastTestScene.StationName);
        player.Click(Trigger, after: 0.1f);
        // The click takes the robot out of the hand at once, but it still has to travel.
        // MovingItem turning null marks the arrival.
        Assert.False(robot.IsInHand);
        run.Host.RunUntil(() => station.MovingItem == null, 3f, "docked");
        Assert.Same(station, robot.MyLoadingStation);
        player.Wait(0.1f);
        Assert.Equal("Sleepy", run.Screen);

        // Taking the robot back out must undo the docking: the station becomes clickable again and
        // the screen goes from Sleepy to idle.
        player.PointAt(CastTestScene.RobotName);
        player.Click(Trigger, after: 1f);
        Assert.True(robot.IsInHand);
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
        Assert.True(Idle(run.Screen), run.Screen);

        AimAt(player, player.Find(CastTestScene.BackWallName).Transform.Position);
        var sawDrop = false;
        player.Click(Touchpad, after: 0.02f);
        // The screen is sampled after each step because Drop may show only briefly. The loop stops
        // at the first sighting or after 150 rounds, and the assertion below reports a miss.
        for (var frame = 0; frame < 150 && !sawDrop; frame++)
        {
            player.Frames();
            sawDrop = run.Screen == "Drop";
        }

        Assert.True(sawDrop, "the robot hit the wall");
        Assert.Empty(run.Host.Log.Errors);
    }
}

/// <summary>
/// Follows the motor from being stopped to being put out, then the episode two call, which needs a
/// build list of its own.
/// </summary>
public class CastTestSceneMotorTests
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton Touchpad = VrButton.PrimaryTouchpad;

    [Fact]
    public void The_player_stops_the_motor_burns_the_box_on_it_puts_it_out_and_starts_the_rings()
    {
        using var run = new CastTestPlaythrough();
        var player = run.Player;
        var motor = run.Item<EngineItem>(CastTestScene.MotorName);
        var box = run.Item<CastTestBurnableBox>(CastTestScene.BoxName);
        player.Wait(2.1f);

        player.PointAt(CastTestScene.StopButtonName);
        // Two seconds cover both the fall and the change to Burning that the next lines check.
        player.Click(Trigger, after: 2f);
        Assert.Equal(EngineItem.MotorState.Burning, motor.MyMotorState);
        Assert.True(motor.BurnPartSys!.IsPlaying);
        Assert.Equal(motor.BurnMotorClip, motor.MotorAudioSource!.Clip);
        // Half a unit below the mount is enough to tell a real fall from a small shift.
        Assert.True(motor.Transform.Position.Y < CastTestScene.MotorMount.Y - 0.5f, "the motor fell");

        player.PointAt(CastTestScene.BoxName);
        player.Click(Trigger, after: 1f);
        Assert.True(box.IsInHand);
        // Aimed low and a little left of the fallen motor: the hand sits right of the eye and the throw lifts.
        player.Next.AimAt(player.PointingController(), motor.Transform.Position + new System.Numerics.Vector3(-0.3f, -0.6f, 0f),
            player.TrackingSpacePose());
        player.Frames(12);
        // The touchpad throws what is held, while the trigger would use it. The box has to reach
        // the burning motor within the four seconds that follow.
        player.Click(Touchpad, after: 0.02f);
        run.Host.RunUntil(() => box.Burnt, 4f, "the box burnt on the motor");

        player.PointAt(CastTestScene.ExtinguisherName);
        player.Click(Trigger, after: 1f);
        var extinguisher = run.Item<FireExtinguisherItem>(CastTestScene.ExtinguisherName);
        Assert.True(extinguisher.IsInHand && extinguisher.HasBeenGrabbed);
        // The motor lists the extinguisher as a valid partner, so a click on it with the
        // extinguisher in hand puts the fire out. The weld seam must then be showing.
        player.PointAt(CastTestScene.MotorName);
        player.Click(Trigger, after: 0.1f);
        Assert.Equal(EngineItem.MotorState.Extinguished, motor.MyMotorState);
        Assert.True(extinguisher.IsSpraying);
        Assert.True(motor.WeldSpot!.SceneObject.ActiveSelf, "the seam shows");

        var rings = run.Item<MoveCloudRingsManager>(CastTestScene.RingsName);
        player.Next.AimAt(player.PointingController(), new System.Numerics.Vector3(0f, 3f, 1f), player.TrackingSpacePose());
        player.Frames(12);
        // This throws the extinguisher towards an empty spot. The hand must be free, or the click
        // on the rings button would be made with the extinguisher still held.
        player.Click(Touchpad, after: 1f);
        player.PointAt(CastTestScene.RingsButtonName);
        player.Click(Trigger, after: 0.5f);
        Assert.True(rings.CloudRings[0]!.IsMoving);
        // A ring that has finished its flight is switched off, so the run is over when no ring is
        // active.
        run.Host.RunUntil(() => rings.CloudRings.All(r => !r!.SceneObject.ActiveSelf), 10f, "the rings flew past");
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void In_the_episode_two_call_a_click_on_the_robot_mutes_the_president()
    {
        // The scene goes into an empty build list with its starting game state and episode number,
        // which is why EpisodeTwoManager is expected to exist here.
        var buildList = CastTestScene.AddTo(new BuildList(), GameStateManager.GameState.Episode2AnswerCall, episode: 2);
        using var run = new CastTestPlaythrough(buildList);
        var player = run.Player;
        var robot = run.Robot;
        Assert.NotNull(EpisodeTwoManager.Instance);
        player.Wait(2.1f);
        player.PointAt(CastTestScene.RobotName);
        player.Click(Trigger, after: 1f);
        // The call is answered directly on the robot rather than by a player's action; the test is
        // about the click that follows.
        robot.AnswerCall();
        player.Frames(2);
        Assert.Equal("AnswerCall", run.Screen);
        player.Next.AimAt(player.PointingController(), new System.Numerics.Vector3(0f, 3f, 1f), player.TrackingSpacePose());
        player.Frames(12);
        // The same click at an empty spot that boots the robot in the other test mutes the call
        // here, because the robot is in its AnswerCall state.
        player.Click(Trigger, after: 0.1f);
        Assert.Equal("Muted", run.Screen);
        Assert.Equal(0f, robot.ItemAudioSource!.Volume);
        // Muted in the call, the President leaves the floor to Zoze's quiz a second later.
        player.Wait(0.8f);
        // About 0.9 seconds have passed since the click (0.1 + 0.8), so the call state must still
        // hold. The next wait brings it to about 1.2, past the one second mark, and the quiz must
        // have begun.
        Assert.Equal(GameStateManager.GameState.Episode2AnswerCall, GameStateManager.Instance!.CurrentGameState);
        player.Wait(0.3f);
        Assert.Equal(GameStateManager.GameState.QuizIntroduction, GameStateManager.Instance!.CurrentGameState);
    }
}
