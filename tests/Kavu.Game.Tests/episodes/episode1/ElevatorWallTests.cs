/*
 * Drives ElevatorWallManager and its walls through a simulated crane scene and checks positions,
 * states, animator triggers and sounds. Each test takes a rig and a manager from Rig, moves time
 * only by running the rig, and disposes it at the end. Tests of the install order call BringIn
 * first, so that the walls stand waiting, while tests of the launch reactions call
 * InstallFinishedCheckpoint(true) instead. A wall's course is read from its easy move, which holds
 * both the waypoint last reached and the one it is bound for.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallItem;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>One wall's course: coming in, the install order, the signs, the installed place, the escape's reactions.</summary>
public class ElevatorWallTests
{
    /// <summary>The crane rig with walls of the codes, prepared as a restore does; the robot switched on.</summary>
    internal static (HookRig Rig, ElevatorWallManager Walls) Rig(int state = 8, IRandomSource? random = null, params ColorCode[] codes)
    {
        // The manager is created in the rig's set callback, so the null only stands until the
        // HookRig constructor has run it. With no codes given, the scene gets a single yellow
        // wall.
        ElevatorWallManager walls = null!;
        var rig = new HookRig(state, set: _ => walls = WallKit.Furnish(null, codes.Length == 0 ? new[] { ColorCode.Yellow } : codes),
            random: random);
        walls.StartInstallCheckpoint();
        // The robot's screen starts in Neutral and one frame runs before the rig is handed out, so
        // that tests begin from a settled scene.
        rig.Robot.MyZorovUvaScreenAnimator!.Play("Neutral", 0, 0f);
        rig.Step();
        return (rig, walls);
    }

    /// <summary>The walls come in and wait at their waiting places.</summary>
    internal static void BringIn(HookRig rig, ElevatorWallManager walls)
    {
        walls.ActivateWalls();
        walls.ActivateLamps();
        // Both conditions count: a wall in the Default state whose move still runs is refused by
        // ValidateWallState, so a test that went on too early would see its order fail.
        rig.RunUntil(() => walls.ElevatorWalls.All(w => w!.CurrentExchangeState == ExchangeState.Default && !w.MyEasyMove!.IsMoving), 10f,
            "walls waiting");
    }

    /// <summary>
    /// The expected places come from the destinations of the wall's own lamp, indexed by the
    /// waypoint constants, so the tests carry no coordinates of their own.
    /// </summary>
    private static Vector3 At(ElevatorWallItem wall, int waypoint) => wall.MyLampItem!.Destinations[waypoint]!.Position;

    /// <summary>
    /// The course has two legs of about a second each: 0.3 units at 0.3 a second, then 3 units at 3
    /// a second. The timing is checked on the first wall; the second one counts only in the last
    /// check, which needs every wall at its own waiting place.
    /// </summary>
    [Fact]
    public void Lit_lamps_bring_the_walls_up_slowly_to_their_transit_point_and_fast_on_to_their_waiting_place()
    {
        var (rig, walls) = Rig(codes: new[] { ColorCode.Yellow, ColorCode.Blue });
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        // Until ActivateWalls runs, the wall is switched off but already stands at its start
        // waypoint.
        Assert.False(wall.SceneObject.ActiveSelf);
        Assert.Equal(At(wall, EXCHANGE_START_WAYPOINT), wall.Transform.Position);
        walls.ActivateWalls();
        walls.ActivateLamps();
        Assert.Equal(ExchangeState.FirstTry, wall.CurrentExchangeState);
        Assert.True(WallKit.Triggered(wall, "StartMove"));
        var started = rig.Now;
        rig.RunFor(0.5f);
        // 0.3 units a second: half way along the 0.3 units to the transit point.
        Assert.InRange(Vector3.Distance(At(wall, EXCHANGE_START_WAYPOINT), wall.Transform.Position), 0.14f, 0.16f);
        rig.RunUntil(() => wall.MyEasyMove!.ReachedWaypoint == EXCHANGE_TRANS_WAYPOINT, 2f, "transit");
        // 0.3 units at 0.3 a second take 1 second; the window lets the point count as reached up
        // to 0.2 seconds early.
        Assert.InRange(rig.Now - started, 0.8f, 1f);
        // Reaching the transit point hands over to the next leg without a halt: the destination
        // has already moved on and StopMove has not been triggered.
        Assert.Equal(EXTENDED_DEFAULT_WAYPOINT, wall.MyEasyMove!.CurrentDestination);
        Assert.False(WallKit.Triggered(wall, "StopMove"));
        rig.RunFor(0.5f);
        // 3 units a second: half way along the 3 units of the glide.
        Assert.InRange(Vector3.Distance(At(wall, EXCHANGE_TRANS_WAYPOINT), wall.Transform.Position), 1.4f, 1.6f);
        rig.RunUntil(() => wall.MyEasyMove.ReachedWaypoint == EXTENDED_DEFAULT_WAYPOINT, 1f, "waiting place");
        Assert.Equal(ExchangeState.Default, wall.CurrentExchangeState);
        Assert.True(WallKit.Triggered(wall, "StopMove"));
        Assert.All(walls.ElevatorWalls, w => Assert.Equal(At(w!, EXTENDED_DEFAULT_WAYPOINT), w!.Transform.Position));
    }

    /// <summary>
    /// Install looks at the wall's destination and not only at where it stands. In each row the
    /// wall is standing at its waiting place, and only the waypoint set afterwards differs.
    /// </summary>
    [Theory]
    // the wall's destination when the order comes, whether it then heads in with the progress sound
    [InlineData(EXTENDED_DEFAULT_WAYPOINT, true)]
    [InlineData(INSTALLED_WAYPOINT, false)]
    [InlineData(PROTEST_SIGNES_WAYPOINT, false)]
    [InlineData(EXCHANGE_START_WAYPOINT, false)]
    public void An_order_acts_only_on_a_wall_bound_for_its_waiting_place(int destination, bool acts)
    {
        var (rig, walls) = Rig();
        using var _ = rig;
        BringIn(rig, walls);
        var wall = walls.ElevatorWalls[0]!;
        wall.MyEasyMove!.SetWaypoint(destination);
        wall.Install();
        // A refused order leaves the destination as the test set it and plays no progress sound.
        Assert.Equal(acts ? INSTALLED_WAYPOINT : destination, wall.MyEasyMove.CurrentDestination);
        Assert.Equal(acts, rig.Heard.Played.Contains("play wall_progress"));
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, wall.Type);
    }

    /// <summary>
    /// A sign that is not smashed turns the wall back at the protest waypoint. The same order is
    /// given twice to show that the wall can be called again while the complaint, sound 24, comes
    /// only once; smashing the sign is then the one change that lets the order succeed.
    /// </summary>
    [Fact]
    public void Standing_signs_send_the_wall_back_with_the_robots_failure_and_one_complaint_and_once_down_the_lamp_installs_it()
    {
        var (rig, walls) = Rig();
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        var lamp = wall.MyLampItem!;
        var sign = WallKit.Sign(lamp);
        BringIn(rig, walls);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            rig.Robot.InstallWallExecution();
            rig.Step();
            wall.Install();
            rig.RunUntil(() => wall.MyEasyMove!.ReachedWaypoint == PROTEST_SIGNES_WAYPOINT, 2f, "the signs");
            Assert.Equal(At(wall, PROTEST_SIGNES_WAYPOINT), wall.Transform.Position);
            Assert.Equal("InstallWallFailed", CastFixture.NameOf(rig.Robot.MyZorovUvaScreenAnimator!));
            // The way back is set in the same frame in which the signs are reached, so the wall
            // does not rest there.
            Assert.Equal(EXTENDED_DEFAULT_WAYPOINT, wall.MyEasyMove!.CurrentDestination);
            Assert.Contains("play wall_signs", rig.Heard.Played);
            rig.RunUntil(() => !wall.MyEasyMove.IsMoving, 2f, "back");
            Assert.Equal((ExchangeState.Default, EXTENDED_DEFAULT_WAYPOINT), (wall.CurrentExchangeState, wall.MyEasyMove.ReachedWaypoint));
            // Once back, the wall may be called in again, which the second round of the loop
            // depends on.
            Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, wall.ValidateWallState());
        }

        // After two failed attempts the queue still holds a single entry for the complaint.
        Assert.Single(rig.President!.SoundQueue, q => q.Index == 24);
        // Two line lengths leave room for a second complaint to be played if one had been queued,
        // so the count of 1 means something.
        rig.RunFor(2 * HookRig.LineLength);
        Assert.Equal(1, rig.Count(24));

        sign.IsSmashed = true;
        wall.Install();
        rig.RunUntil(() => wall.Installed, 2f, "installed");
        Assert.Equal(At(wall, INSTALLED_WAYPOINT), wall.Transform.Position);
    }

    [Fact]
    public void In_its_opening_the_wall_tells_the_robot_reports_before_it_counts_as_installed_and_wakes_its_station()
    {
        var (rig, walls) = Rig();
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        LoadingStationItem station = null!;
        // The station is hung under the wall so that the wall's install reaches it; the check
        // below expects it to have become clickable.
        rig.Host.Build(() =>
        {
            station = new SceneObject("Station").AddComponent<LoadingStationItem>();
            station.Transform.SetParent(wall.Transform, false);
        });
        BringIn(rig, walls);
        var lamp = wall.MyLampItem!;
        // Null means that no report has come yet, so the variable serves both as the signal to
        // wait for and as the state found at that moment.
        ExchangeState? seen = null;
        // The handler copies the state while the event is being raised, because it changes right
        // afterwards.
        wall.OnInstallSuccess += w => seen = w.CurrentExchangeState;
        rig.Robot.InstallWallExecution();
        rig.Step();
        wall.Install();
        rig.RunUntil(() => seen != null, 2f, "the report");
        // Subscribers still see Default, although Installed is true once the frame is over. Code
        // that handles OnInstallSuccess must not rely on the wall already counting as installed.
        Assert.Equal(ExchangeState.Default, seen);
        Assert.True(wall.Installed);
        Assert.Equal("Success", CastFixture.NameOf(rig.Robot.MyZorovUvaScreenAnimator!));
        Assert.Equal(VRInteractiveItem.InteractType.Click, station.Type);
        Assert.False(wall.Clips!.ActiveSelf);
        Assert.False(wall.CallCollider!.ActiveSelf);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, lamp.Type);
        Assert.False(lamp.DurazAdiReceiver!.ActiveSelf);
        Assert.Contains("play wall_success", rig.Heard.Played);
        Assert.True(WallKit.Triggered(wall, "StopMove"));
    }

    /// <summary>
    /// The call is allowed only for a wall at rest in the Default state, with the puzzle open and
    /// the last waypoint equal to the destination. The hook stands in the way only if it is both
    /// turned to the wall and going down, and even then not for a wall at waypoint 1.
    /// </summary>
    [Theory]
    // the wall's state, its last waypoint, its destination, the hook turned to it, the hook going down, the puzzle
    // closed, the wall moving: may the robot call it in
    [InlineData(ExchangeState.Default, 0, 0, false, false, false, false, true)]
    [InlineData(ExchangeState.Default, 1, 1, false, false, false, false, true)]
    [InlineData(ExchangeState.FirstTry, 0, 0, false, false, false, false, false)]
    [InlineData(ExchangeState.Installed, 1, 1, false, false, false, false, false)]
    [InlineData(ExchangeState.Default, 4, 0, false, false, false, false, false)]
    [InlineData(ExchangeState.Default, 2, 0, false, false, false, false, false)]
    [InlineData(ExchangeState.Default, 0, 0, true, true, false, false, false)]
    [InlineData(ExchangeState.Default, 0, 0, true, false, false, false, true)]
    [InlineData(ExchangeState.Default, 0, 0, false, true, false, false, true)]
    [InlineData(ExchangeState.Default, 1, 1, true, true, false, false, true)]
    [InlineData(ExchangeState.Default, 0, 0, false, false, true, false, false)]
    [InlineData(ExchangeState.Default, 0, 0, false, false, false, true, false)]
    public void Whether_the_robot_may_call_a_wall_in(ExchangeState state, int reached, int destination, bool facing, bool hookDown,
        bool finished, bool moving, bool allowed)
    {
        var (rig, walls) = Rig();
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        // Facing means that the lamp's rotation index equals the rotator's current target. The 4
        // used otherwise has to differ from that target, or the row with only the hook going down
        // would be refused.
        wall.MyLampItem!.ZudevHookRotationIndex = facing ? rig.Rotator.CurrentTargetRotationIndex : 4;
        wall.MyZudevHookCableRotator = rig.Rotator;
        rig.Mover.SetWaypoint(hookDown ? 0 : 1);
        if (finished) walls.InstallFinishedCheckpoint(false);
        // The wall is still switched off after Rig, since this test does not call ActivateWalls.
        wall.SceneObject.SetActive(true);
        // ApplyWaypoint sets the waypoint reached and SetWaypoint the destination. The state is
        // written after both, so that the row's value is the one ValidateWallState finds.
        wall.MyEasyMove!.ApplyWaypoint(reached);
        wall.MyEasyMove.SetWaypoint(destination);
        wall.CurrentExchangeState = state;
        if (moving) wall.MyEasyMove.StartMove();
        Assert.Equal(allowed ? VRInteractiveItem.ValidateCombineReturn.Success : VRInteractiveItem.ValidateCombineReturn.Failed,
            wall.ValidateWallState());
    }

    [Fact]
    public void At_the_main_engine_every_panel_on_the_wall_blows_off_along_its_right_axis()
    {
        var (rig, walls) = Rig(12);
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        Paneltem panel = null!;
        rig.Host.Build(() =>
        {
            panel = HookRig.Item<Paneltem>("Panel");
            panel.Transform.SetParent(wall.Transform, false);
            panel.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
            panel.GetComponent<BoxCollider>()!.IsTrigger = true;
            // The quarter turn sets the panel's right axis square to the wall's, so a push along
            // the wall's axis would give a dot product of 0 instead of 1.
            panel.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
            panel.ApplyForce = true;
            var body = panel.GetComponent<RigidBody>()!;
            // A kinematic body does not respond to forces, so the speed measured later also shows
            // that the launch has released the panel.
            body.IsKinematic = true;
            body.UseGravity = false;
        });
        walls.InstallFinishedCheckpoint(true);
        rig.RunFor(0.5f);
        walls.OnElevatorLaunch(GameStateManager.GameState.LaunchMainEngine);
        Assert.True(panel.IsSmashed);
        Assert.True(WallKit.Triggered(wall, "StartMove"));
        // Just one step runs, so the speed holds the push of a single frame.
        rig.Step();
        var velocity = panel.GetComponent<RigidBody>()!.Velocity;
        // The vertical part is dropped so that a fall cannot blur the direction. A dot product
        // above 0.99 means that the push lies within about 8 degrees of the right axis.
        var along = Vector3.Dot(Vector3.Normalize(velocity with { Y = 0f }), panel.Transform.Right);
        Assert.True(along > 0.99f, $"along the right axis: {velocity} against {panel.Transform.Right}");
        // 50 for a step on a body of mass 1.
        Assert.InRange(new Vector2(velocity.X, velocity.Z).Length(), 50f * HookRig.Frame * 0.9f, 50f * HookRig.Frame * 1.1f);
    }

    /// <summary>
    /// The door opens in the same call, but its shaking is delayed by a second. The two checks
    /// around that moment enclose it to within one frame on either side.
    /// </summary>
    [Fact]
    public void At_full_shaking_the_lockers_open_and_shake_a_second_later_and_the_fade_out_stops_the_shaking()
    {
        var (rig, walls) = Rig(12);
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        LockerDoorItem locker = null!;
        rig.Host.Build(() =>
        {
            locker = HookRig.Item<LockerDoorItem>("Locker");
            locker.Transform.SetParent(wall.Transform, false);
            locker.UseAnim = true;
            locker.Anim = TestAnimators.On(locker.SceneObject, TestAnimators.Triggers("Open", "Close", "Shake"));
            locker.ShakeAnimation = "Shake";
            locker.StartInState = LockerDoorItem.DoorState.Closed;
        });
        walls.InstallFinishedCheckpoint(true);
        rig.Step();
        walls.OnElevatorLaunch(GameStateManager.GameState.LaunchFullEngineShaking);
        Assert.True(locker.IsOpen());
        rig.RunFor(1f - HookRig.Frame);
        // A trigger is used up when its transition starts, so shaking shows either as a trigger
        // still set or as the state already entered.
        Assert.False(locker.Anim!.GetBool("Shake") || TestAnimators.InState(locker.Anim, "Shake"));
        rig.RunFor(2 * HookRig.Frame);
        Assert.True(locker.Anim.GetBool("Shake") || TestAnimators.InState(locker.Anim, "Shake"));

        walls.OnElevatorLaunch(GameStateManager.GameState.LaunchFadeOutEngine);
        Assert.True(WallKit.Triggered(wall, "StopShake") && WallKit.Triggered(wall, "StopMove"));
        rig.RunFor(2f);
        walls.OnElevatorLaunch(GameStateManager.GameState.OvertheClounds);
        Assert.True(WallKit.Triggered(wall, "StopShake"));
        // The trigger is cleared by hand so that the last check sees only what StartLaunchSequence
        // does, which must not set it.
        wall.MyAnimator!.ResetTrigger("StopShake");
        walls.OnElevatorLaunch(GameStateManager.GameState.StartLaunchSequence);
        Assert.False(wall.MyAnimator.GetBool("StopShake"));
    }

    [Theory]
    [InlineData(true, "ShuttersOpen", "ShuttersClose")]
    [InlineData(false, "ShuttersClose", "ShuttersOpen")]
    public void Shutters_take_their_trigger_and_drop_the_opposite_one(bool open, string set, string dropped)
    {
        var (rig, walls) = Rig(12);
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        walls.InstallFinishedCheckpoint(true);
        // The opposite trigger is set beforehand, because otherwise it would be unset anyway and
        // the check below would prove nothing. Left set, it could later send the shutters the
        // wrong way.
        wall.MyAnimator!.SetTrigger(dropped);
        if (open) walls.OpenShutters();
        else walls.CloseShutters();
        Assert.True(wall.MyAnimator.GetBool(set));
        Assert.False(wall.MyAnimator.GetBool(dropped));
        walls.ShakeShutters();
        Assert.True(wall.MyAnimator.GetBool("ShuttersShake"));
    }

    /// <summary>Notes the times its object's animator enters the camera's turn.</summary>
    private sealed class CameraWatch : Behaviour
    {
        public List<float> Turns { get; } = new();

        /// <summary>
        /// Called by name from the animation event in the Camera state, once for each time the
        /// state is played.
        /// </summary>
        public void Turned() => Turns.Add(Time.GameTime);
    }

    /// <summary>
    /// The pause is 3 + 9 times the random value, so the scripted 0, 1 and 0.5 give 3, 12 and 7.5
    /// seconds. CameraPowerOn makes the first turn itself, hence three pauses lie between four
    /// turns.
    /// </summary>
    [Fact]
    public void The_camera_turns_again_after_a_pause_of_3_to_12_seconds_for_the_rest_of_the_scene()
    {
        var (rig, walls) = Rig(14);
        using var _ = rig;
        var wall = walls.ElevatorWalls[0]!;
        CameraWatch watch = null!;
        rig.Host.Build(() =>
        {
            var controller = new AnimatorController("camera").AddTrigger("Camera");
            var layer = controller.AddLayer("Base");
            var idle = layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
            // The turn lasts 0.5 seconds and returns to Idle by exit time, well within the
            // shortest pause of 3 seconds, so the next trigger finds the animator in Idle again.
            var turn = layer.AddState("Camera", 0.5f).AddEvent(0.01f, nameof(CameraWatch.Turned));
            idle.AddTransition(turn).OnTrigger("Camera");
            turn.AddTransition(idle).WithExitTime();
            wall.MyAnimator!.RuntimeAnimatorController = controller;
            watch = wall.SceneObject.AddComponent<CameraWatch>();
        });
        walls.InstallFinishedCheckpoint(true);
        rig.Robot.MyZorovUvaScreenAnimator!.Play("Empty", 0, 0f);
        // The script is put in place only after the scene is set up, so that no earlier draw uses
        // up one of its three values.
        GameRandom.Source = new ScriptedRandom(values: new[] { 0f, 1f, 0.5f });
        wall.CameraPowerOn();
        // The three pauses add up to 22.5 seconds; the extra half second lets the fourth turn be
        // noted despite frame rounding.
        rig.RunFor(3f + 12f + 7.5f + 0.5f);
        var pauses = watch.Turns.Zip(watch.Turns.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(3, pauses.Length);
        // Rounding to quarter seconds absorbs the frames by which a turn is late: 12.03 becomes 48
        // quarters, which is 12.
        Assert.Equal(new[] { 3f, 12f, 7.5f }, pauses.Select(p => MathF.Round(p * 4f) / 4f));
        // A further call is already waiting, so the cycle goes on past the scripted values.
        Assert.True(wall.HasPendingCall(nameof(ElevatorWallItem.CameraPowerOn)));
    }
}
