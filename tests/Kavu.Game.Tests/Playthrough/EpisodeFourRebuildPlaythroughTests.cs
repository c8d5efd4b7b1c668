/*
 * Plays the rebuild through `EpisodeFourRebuildRun`, which loads the cabin with a saved state and
 * side, and checks each stage against the live managers. The main test runs once per side and
 * walks the states from 73 to 79, with `SolveRound` calling `Install` for each piece of the
 * current round. Each step waits for pieces and drone to rest before the next click, because the
 * following round depends on the one before. A second, shorter test covers only the robot leaving
 * the cabin.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.GameStateManager;
using Mode = Kavu.Game.ElevatorWallManagerEp04.Mode;
using PieceState = Kavu.Game.ElevatorWallItemEp04.State;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// A player continues episode 4 from its saved rebuild, headless, on either side: the robot taken in zero gravity
/// brings the drone, a first round filled wrongly flies back and is filled right, the blue fridge fails, the other
/// rounds are solved piece by piece with the robot, the roof closes, gravity returns and the start button restarts the
/// motor. Times come from the scene's clips and movers.
/// </summary>
public sealed class EpisodeFourRebuildPlaythroughTests
{
    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static ElevatorWallManagerEp04 Walls => ElevatorWallManagerEp04.Instance!;

    private static string Line(ChoiceState side, int line) => side == ChoiceState.Zoze ? $"zoze_ep04_{line:000}" : $"brom_ep04_{line:000}";

    private static AudioSource? Voice(ChoiceState side) =>
        side == ChoiceState.Zoze ? ZozeSoundMachineEpisode4.Instance!.CurrentSource : PresidentSoundMachine.Instance!.CurrentSource;

    /// <summary>
    /// True only while that exact clip is playing; a missing source, a stopped one or another line
    /// gives false, so it can be polled before the voice starts.
    /// </summary>
    private static bool Says(ChoiceState side, int line)
    {
        var source = Voice(side);
        return source != null && source.IsPlaying && source.Clip != null && source.Clip.Name == Line(side, line);
    }

    private static void WaitUntilStill(EpisodeFourRebuildRun run) =>
        run.Host.RunUntil(() => Walls.GetWalls().All(w => !w.MyEasyMove!.IsMoving) && !Walls.ZudevDrone!.MyMove!.IsMoving, 20f,
            "the round's pieces and the drone at rest");

    /// <summary>Clicks the piece with the held robot, then the gap, and waits until it sits in it.</summary>
    private static void Install(EpisodeFourRebuildRun run, ElevatorWallItemEp04 piece, ElevatorWallSpotItemEp04 gap)
    {
        // The first click only highlights the piece. The gap is checked to accept a combination
        // once everything rests, and the second click assigns the spot at once, while the piece is
        // still flying there.
        run.Player.PointAt(piece.SceneObject);
        run.Player.Click(VrButton.PrimaryIndexTrigger, after: 0.1f);
        Assert.Equal(PieceState.Highlighted, piece.CurrentState);
        WaitUntilStill(run);
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, gap.Type);
        run.Player.PointAt(gap.SceneObject);
        run.Player.Click(VrButton.PrimaryIndexTrigger, after: 0.1f);
        Assert.Same(gap, piece.CurrentSpot);
        run.Host.RunUntil(() => !piece.MyEasyMove!.IsMoving, 10f, piece.Name + " in " + gap.Name);
    }

    private static void SolveRound(EpisodeFourRebuildRun run)
    {
        // Copied to a list first, since installing the last piece can move the manager on to the
        // next round during the loop.
        foreach (var piece in Walls.GetWalls().ToList()) Install(run, piece, piece.HomeSpot!);
    }

    [Theory]
    [InlineData(ChoiceState.Zoze)]
    [InlineData(ChoiceState.Zadaraviv)]
    public void From_the_saved_rebuild_the_four_rounds_the_roof_and_the_start_button_restart_the_motor(ChoiceState side)
    {
        using var run = new EpisodeFourRebuildRun(side);
        // The save holds 75, yet play resumes at 73 with no gravity and the drone hidden, so the
        // robot has to be taken first.
        Assert.Equal(73, State);
        Assert.Equal(side, GameStateManager.Instance!.MyChoice);
        Assert.Equal(Vector3.Zero, Physics.Gravity);
        Assert.False(Walls.ZudevDrone!.SceneObject.ActiveSelf);

        run.Player.Take(EpisodeFourScene.RobotName);
        Assert.Equal(74, State);
        Assert.True(Walls.ZudevDrone.SceneObject.ActiveSelf);
        run.Host.RunUntil(() => Says(side, 17), 3f, "the drone's introduction");
        WaitUntilStill(run);

        // Round 0, wrongly: the two side pieces swapped.
        var round = Walls.GetWalls().ToList();
        var (left, middle, right) = (round[0], round[1], round[2]);
        // The round is judged when its third gap is filled: left and right sit in each other's
        // home, so even with the middle piece correct the mode turns to Reset.
        Install(run, left, right.HomeSpot!);
        Install(run, right, left.HomeSpot!);
        Install(run, middle, middle.HomeSpot!);
        Assert.Equal(Mode.Reset, Walls.CurrentMode);
        run.Host.RunUntil(() => Says(side, 97), 6f, "the first failed round's line");
        run.Host.RunUntil(() => Walls.CurrentMode == Mode.Install, 15f, "the round played again");
        // The same three pieces must be selectable again, which shows the round was reset and not
        // replaced.
        Assert.All(round, w => Assert.Equal(PieceState.Selected, w.CurrentState));
        WaitUntilStill(run);

        SolveRound(run);
        Assert.Equal(75, State);
        Assert.Equal(1, Walls.Round);
        var blue = Walls.BlueFridgeElevator!;
        var red = Walls.RedFridgeElevator!;
        // The second round is left alone until the blue fridge has turned invalid and the red one
        // accepts a combination.
        run.Host.RunUntil(() => blue.CurrentState == PieceState.Invalid, 10f, "the blue fridge breaking out");
        run.Host.RunUntil(() => red.Type == VRInteractiveItem.InteractType.OnlyCombine, 10f, "the red fridge free");
        run.Host.RunUntil(() => Says(side, 18), 5f, "the fridge's line");
        WaitUntilStill(run);

        SolveRound(run);
        Assert.Equal(76, State);
        // The state is already 76 here, but the round number may follow up to 2 seconds later, so
        // it is awaited before the next pieces are fetched.
        run.Host.RunUntil(() => Walls.Round == 2, 2f, "round 2");
        WaitUntilStill(run);
        SolveRound(run);
        Assert.Equal(3, Walls.Round);
        WaitUntilStill(run);
        SolveRound(run);
        Assert.Equal((77, Mode.Finish), (State, Walls.CurrentMode));

        // Gravity returns while the state is still 77; the start button's state 78 must follow
        // within 1.1 seconds.
        run.Host.RunUntil(() => Physics.Gravity != Vector3.Zero, 20f, "the roof in place");
        Assert.Equal(77, State);
        run.Host.RunUntil(() => State == 78, 1.1f, "the start button");
        run.Player.PointAt(EpisodeFourScene.ButtonName(EpisodeFourButtonItem.Episode4ButtonType.MainStartButton));
        run.Player.Click(VrButton.PrimaryIndexTrigger, after: 0.1f);

        Assert.Equal(79, State);
        var director = EpisodeFourManager.Instance!;
        // The descent is scheduled by the press itself and must still be pending once the shutters
        // have closed, so the motor runs before the cabin moves.
        Assert.True(director.HasPendingCall(nameof(EpisodeFourManager.Descent)));
        run.Host.RunUntil(() => director.CurrentShuttersState == EpisodeFourManager.ShuttersState.Closed, director.Engine!.SecondStartMotorClipLength() + 0.5f,
            "the motor running");
        Assert.True(director.HasPendingCall(nameof(EpisodeFourManager.Descent)));
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void A_robot_thrown_out_of_the_cabin_is_pulled_back_with_the_sides_line()
    {
        using var run = new EpisodeFourRebuildRun(ChoiceState.Zoze);
        run.Player.Take(EpisodeFourScene.RobotName);
        // Waits for silence, so that the lost robot's line starts with no introduction still
        // playing.
        run.Host.RunUntil(() => !ZozeSoundMachineEpisode4.Instance!.IsPlaying(), 15f, "the drone's introduction said");
        Assert.True(run.Player.Hand().TryThrowStuff(VRHandController.ThrowMode.Drop));
        // Out through the roof hatch and away, as a hard throw in zero gravity sends it.
        var robot = EpisodeFourManager.Instance!.DurazAdi!;
        var body = robot.GetComponent<RigidBody>()!;
        // Position and velocity are set directly after the drop, which gives the same escape on
        // each run.
        robot.Transform.Position = new Vector3(0f, 5f, 0.6f);
        body.Velocity = new Vector3(0f, 25f, 0f);

        run.Host.RunUntil(() => Says(ChoiceState.Zoze, 27), 4f, "the lost robot's line");

        var home = robot.ReturnToTransform!.Position;
        // A positive dot product means the velocity points towards home. With home 9 below the
        // robot, the initial 25 upwards would give -225, while 2 downwards gives 18.
        Assert.True(Vector3.Dot(body.Velocity, home - robot.Transform.Position) > 0f, "on its way back");
        Assert.True(ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(4)!.LostDurazAdi);
    }
}
