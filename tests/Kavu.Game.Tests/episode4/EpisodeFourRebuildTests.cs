/*
 * Takes the director through the rebuild from state 73 to 79: opening lines, remarks on walls and
 * failures, the roof, and the restart of the motor. The constructor starts the cabin for each
 * test, and most tests then call Quiet, so that the line heard belongs to the step they trigger.
 * The puzzle's results are reported by calling the director's methods directly, without placing
 * walls. Times are taken with a StoryWatch or by running to just before and just after the
 * expected moment. Tests of random remarks swap the shared GameRandom.Source and must put it back.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Game.Tests.episode4;

/// <summary>The director's side of the rebuild, in its cabin restored at 73 on Zoze's side; lines are heard on her source.</summary>
public sealed class EpisodeFourRebuildTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    /// <summary>
    /// The 1 is the stored choice for Zoze's side. xUnit makes a new instance per test, so each one
    /// begins in a fresh cabin.
    /// </summary>
    public EpisodeFourRebuildTests() => _rig.Start(73, 1);

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    /// <summary>
    /// The name of the clip now on her source, or an empty string in silence, which is how the
    /// tests below assert that nothing is said.
    /// </summary>
    private string Zoze => _rig.PlayingOn(_rig.Zoze.CurrentSource);

    private void Grab() => CastRig.Hold(_rig.RightHand, _rig.Robot);

    /// <summary>Without the rebuild's opening lines, which would be heard over the step a test looks at.</summary>
    private void Quiet() => Director.CancelCalls(nameof(EpisodeFourManager.ElevatorPuzzleVoiceover));

    [Fact]
    public void The_rebuild_opens_with_its_two_lines_and_the_first_grab_brings_in_the_drone_over_them()
    {
        var watch = new StoryWatch(_rig.Host).Watch("15", () => Zoze == "zoze_15").Watch("16", () => Zoze == "zoze_16");
        watch.RunFor(1.5f);
        Assert.InRange(watch.At("15"), 0.95f, 1.05f);
        Assert.False(_rig.Walls.ZudevDrone!.SceneObject.ActiveSelf);

        Grab();
        Assert.Equal(74, _rig.State);
        Assert.True(_rig.Walls.ZudevDrone.SceneObject.ActiveSelf);
        Assert.True(_rig.Walls.ZudevDrone.MyMove!.IsMoving);
        // Over line 15, after a bridge.
        _rig.Host.RunUntil(() => Zoze == "zoze_17", 2f, "line 17");
        Assert.False(_rig.Director.HasPlayedSound(16));
        _rig.RunFor(5f);
        Assert.Equal(0, watch.Count("16"));
    }

    [Fact]
    public void A_grab_in_74_does_nothing_more()
    {
        Quiet();
        Grab();
        _rig.Robot.Throw(_rig.RightHand);
        // Gives the drone time to arrive and its line time to end. Otherwise the second grab could
        // not be told from what the first one left running.
        _rig.RunFor(3f);
        var drone = _rig.Walls.ZudevDrone!;
        var at = drone.Transform.Position;

        Grab();

        Assert.Equal(74, _rig.State);
        Assert.False(drone.MyMove!.IsMoving);
        Assert.Equal(at, drone.Transform.Position);
        Assert.Equal("", Zoze);
    }

    [Fact]
    public void The_first_round_makes_75_frees_the_station_and_runs_the_fridge_failure_at_its_times()
    {
        Quiet();
        var walls = _rig.Walls;
        var fridge = walls.BlueFridgeElevator!;
        var watch = new StoryWatch(_rig.Host)
            .Watch("hum", () => _rig.PlayingOn(fridge.ItemAudioSource) == "fridge_hum")
            .Watch("44", () => Zoze == "zoze_44")
            .Watch("feedback", () => fridge.InvalidTransform!.SceneObject.ActiveSelf)
            .Watch("flight", () => fridge.CurrentState == ElevatorWallItemEp04.State.Invalid)
            .Watch("18", () => _rig.Director.HasPlayedSound(18));

        Director.OnInstalledFirstWalls();
        watch.RunFor(10f);

        Assert.Equal(75, _rig.State);
        Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.Click, Director.LoadingStation!.Type);
        Assert.Equal(new[] { 1f, 3f, 4f, 7f, 9f }, new[] { "hum", "44", "feedback", "flight", "18" }.Select(n => MathF.Round(watch.At(n), 1)));
    }

    [Fact]
    public void Failed_rounds_are_remarked_on_with_97_first_then_by_the_counter()
    {
        Quiet();
        var heard = new List<int>();
        for (var failure = 0; failure < 8; failure++)
        {
            Director.OnInstalledWallsFail();
            // The remark follows a failure after 2 s; the extra 0.05 s makes sure it has begun
            // when it is read.
            _rig.RunFor(2.05f);
            // Cuts off \"zoze_\" and keeps the number. In silence the string is too short to cut,
            // so a missing remark fails the test here.
            heard.Add(int.Parse(Zoze[5..]));
            // Lets the remark end, so the next failure meets a quiet voice.
            _rig.RunFor(EpisodeFourRig.LineLength);
        }

        // The list falls into two groups of four. The second is 22, 25, 30, 22, and the first is
        // the same with 97 in place of its opening 22.
        Assert.Equal(new[] { 97, 25, 30, 22, 22, 25, 30, 22 }, heard);
    }

    [Fact]
    public void After_the_first_round_the_counter_starts_again_and_the_next_failure_says_22()
    {
        Quiet();
        Director.OnInstalledWallsFail();
        _rig.RunFor(2.05f + EpisodeFourRig.LineLength);
        // This second failure moves the counter on. Without the restart by the finished round, the
        // next one would be the third and say 30.
        Director.OnInstalledWallsFail();
        Director.OnInstalledFirstWalls();
        Director.CancelCalls();
        _rig.RunFor(EpisodeFourRig.LineLength);

        Director.OnInstalledWallsFail();
        _rig.RunFor(2.05f);

        Assert.Equal("zoze_22", Zoze);
    }

    [Theory]
    [InlineData(0, 23)]
    [InlineData(10, 23)]
    [InlineData(11, 24)]
    [InlineData(30, 29)]
    [InlineData(31, 45)]
    [InlineData(70, 48)]
    [InlineData(71, -1)]
    [InlineData(99, -1)]
    public void A_single_wall_draws_its_remark_from_the_bands(int draw, int line)
    {
        Quiet();
        var previous = GameRandom.Source;
        GameRandom.Source = new Motion.ScriptedRandom(new[] { draw, 0 });
        try
        {
            Director.OnInstallSingleWall();
            _rig.Step();
            Assert.Equal(line < 0 ? "" : $"zoze_{line:00}", Zoze);
            _rig.RunFor(EpisodeFourRig.LineLength + 0.1f);
            // After a remark the next wall stays quiet; after none it draws again.
            Director.OnInstallSingleWall();
            _rig.Step();
            Assert.Equal(line < 0 ? "zoze_23" : "", Zoze);
        }
        finally
        {
            // The source is static, so it goes back even after a failed assert; later tests would
            // otherwise draw from this used-up script.
            GameRandom.Source = previous;
        }
    }

    [Fact]
    public void A_once_only_remark_already_said_leaves_the_wall_unremarked_and_the_next_wall_draws_anew()
    {
        Quiet();
        var previous = GameRandom.Source;
        GameRandom.Source = new Motion.ScriptedRandom(new[] { 35, 35, 0 });
        var heard = new List<string>();
        try
        {
            for (var wall = 0; wall < 4; wall++)
            {
                Director.OnInstallSingleWall();
                _rig.Step();
                heard.Add(Zoze);
                _rig.RunFor(EpisodeFourRig.LineLength + 0.1f);
            }
        }
        finally
        {
            GameRandom.Source = previous;
        }

        // 45 once, the wall after a remark quiet, 45 again declined, then a fresh draw.
        Assert.Equal(new[] { "zoze_45", "", "", "zoze_23" }, heard);
    }

    [Fact]
    public void A_drifting_robot_hears_27_then_28_then_nothing()
    {
        Quiet();
        var heard = new List<string>();
        for (var step = 0; step < 3; step++)
        {
            Director.OnDurazAdiLost();
            _rig.RunFor(0.5f);
            heard.Add(Zoze);
            // Waits for the line to end and a little longer, so the next report comes about four
            // seconds after the last.
            _rig.RunFor(EpisodeFourRig.LineLength + 1.6f);
        }

        Assert.Equal(new[] { "zoze_27", "zoze_28", "" }, heard);
    }

    [Fact]
    public void The_last_round_fades_the_music_and_closes_the_roof_with_line_20_a_moment_later()
    {
        Quiet();
        var watch = new StoryWatch(_rig.Host).Watch("20", () => Zoze == "zoze_20");
        Director.OnInstalledAllWalls();

        Assert.Equal(77, _rig.State);
        Assert.True(Director.BoomBox!.FadeOut);
        Assert.True(_rig.Walls.RoofMove!.IsMoving);
        Assert.Equal("roof_move", _rig.PlayingOn(_rig.Walls.RoofMove.MyAudioSource));
        watch.RunFor(2f);
        // The line starts 1.5 s after the last round, while the roof is already on its way.
        Assert.InRange(watch.At("20"), 1.45f, 1.55f);
    }

    [Fact]
    public void The_roof_in_place_gives_gravity_back_at_once_and_the_blinking_start_button_a_second_later()
    {
        Quiet();
        var button = _rig.Buttons[Episode4ButtonType.MainStartButton];
        var watch = new StoryWatch(_rig.Host)
            .Watch("gravity", () => Physics.Gravity == Director.DefaultGravityValue)
            .Watch("78", () => _rig.State == 78)
            .Watch("31", () => Zoze == "zoze_31")
            .Watch("installed clip", () => _rig.PlayingOn(_rig.Walls.RoofMove!.MyAudioSource) == "roof_installed")
            .Watch("blink", () => button.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff);

        Director.OnInstalledAllWalls();
        watch.RunFor(WallPuzzleParts.RoofTravel / WallPuzzleParts.RoofSpeed + 1.5f);

        // Gravity returns as the roof arrives, so its time serves as the zero point for the steps
        // that follow a second later.
        var roof = watch.At("gravity");
        Assert.InRange(roof, WallPuzzleParts.RoofTravel - 0.1f, WallPuzzleParts.RoofTravel + 0.1f);
        Assert.Equal(roof, watch.At("installed clip"), 2);
        foreach (var step in new[] { "78", "31", "blink" }) Assert.InRange(watch.At(step) - roof, 0.95f, 1.05f);
    }

    [Fact]
    public void The_start_button_restarts_the_motor_closes_the_shutters_when_its_clip_ends_and_lets_the_descent_follow()
    {
        Quiet();
        // Jumps past the roof's flight, as the button's press counts in 78.
        _rig.Put(78, GameStateManager.ChoiceState.Zoze);
        var clip = _rig.Motor.SecondStartMotorClipLength();
        // An object that appears when the shutters close, used to pin down that moment.
        var shutterObject = _rig.Puzzle.Pieces[1][0].ActiveOnCloseShutters[0]!;
        Director.OnHitButton(Episode4ButtonType.MainStartButton);

        Assert.Equal(79, _rig.State);
        Assert.Equal(1, _rig.Walls.VerivuDrone!.InitCalls);
        Assert.False(_rig.Puzzle.Drone.VerivuInside[0]!.SceneObject.ActiveSelf);
        Assert.Equal(_rig.Motor.SecondStartMotorClip!.Name, _rig.PlayingOn(_rig.Motor.MotorAudioSource));
        // A second press in 79 must not start the drone again, hence the unchanged count below.
        Director.OnHitButton(Episode4ButtonType.MainStartButton);
        Assert.Equal(1, _rig.Walls.VerivuDrone.InitCalls);

        // Stops 0.05 s before the motor clip ends, and the next run goes 0.05 s past it, so the
        // closing is held to the clip's length.
        _rig.RunFor(clip - 0.05f);
        Assert.False(shutterObject.SceneObject.ActiveSelf);
        _rig.RunFor(0.1f);
        Assert.Equal(EpisodeFourManager.ShuttersState.Closed, Director.CurrentShuttersState);
        Assert.True(shutterObject.SceneObject.ActiveSelf);
        Assert.Equal(_rig.Motor.RunnginMotorClip!.Name, _rig.PlayingOn(_rig.Motor.MotorAudioSource));
        Assert.True(Director.HasPendingCall(nameof(EpisodeFourManager.Descent)));
        // The descent is due 3 s after the clip ends. This run reaches 2.95 s, where it still
        // waits, and the next reaches 3.05 s, where it has gone.
        _rig.RunFor(2.9f);
        Assert.True(Director.HasPendingCall(nameof(EpisodeFourManager.Descent)));
        _rig.RunFor(0.1f);
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.Descent)));
    }

    [Theory]
    [InlineData(76, true)]
    [InlineData(77, false)]
    public void Beyond_reach_the_robot_is_pulled_back_with_a_line_until_the_roof_and_from_then_on_put_on_the_roof_in_silence(int state,
        bool pulled)
    {
        Quiet();
        var roof = WallPuzzleParts.Point("RoofRespawn", new Vector3(0f, 2.5f, 0f));
        Director.ItemFallDownRespawnRoof = roof;
        _rig.Robot.ReturnToTransform = WallPuzzleParts.Point("RobotReturn", Vector3.Zero);
        _rig.Put(state, GameStateManager.ChoiceState.Zoze);
        var body = _rig.Robot.GetComponent<RigidBody>()!;
        // The rig leaves the robot kinematic, and its velocity would mean nothing until physics
        // moves it.
        body.IsKinematic = false;
        _rig.Robot.Transform.Position = new Vector3(0f, 31f, 0f);
        // Sent upwards on purpose, so a downward velocity at the end proves that it was pulled
        // back.
        body.Velocity = new Vector3(0f, 5f, 0f);

        _rig.Step(2);
        _rig.RunFor(0.5f);

        Assert.Equal(pulled, Director.HasPlayedSound(EpisodeFourManager.RobotLostLine));
        // Before the roof the robot is still on its way home, far from the roof point; from 77 on
        // it has been set down there, and half a metre is allowed for movement since.
        Assert.Equal(!pulled, Vector3.Distance(roof.Position, _rig.Robot.Transform.Position) < 0.5f);
        if (pulled) Assert.True(body.Velocity.Y < 0f, "on its way back");
    }
}
