/*
 * Drives one piece of a small wall puzzle through its states and checks its state, move target,
 * speed and interaction type after each trigger. Build must run before Piece, Home or Other is
 * read, because they look into the puzzle it creates. From then brings the piece to a starting
 * state through the manager's own calls, and Row packs the result into one string that the
 * transition table can compare. Tests that need a robot, an early restore or a missing part build
 * the scene themselves. xUnit makes a new instance for each test case, so no puzzle or host is
 * shared between them.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.ElevatorWallItemEp04;

namespace Kavu.Game.Tests.episode4;

/// <summary>A wall piece and its spots of the small puzzle, driven by the test without a director.</summary>
public sealed class ElevatorWallItemEp04Tests : IDisposable
{
    private readonly GameHost _game = new(0.02f);
    /// <summary>
    /// Null until a build callback has run; the three properties below throw before that.
    /// </summary>
    private WallPuzzleParts _puzzle = null!;

    public void Dispose() => _game.Dispose();

    private ElevatorWallItemEp04 Piece => _puzzle.Pieces[0][0];

    private ElevatorWallSpotItemEp04 Home => _puzzle.Spots[0][0];

    private ElevatorWallSpotItemEp04 Other => _puzzle.Spots[0][1];

    /// <summary>
    /// The change runs inside the build callback, after the parts exist and before the first step,
    /// so that step already sees the altered puzzle.
    /// </summary>
    private void Build(Action<WallPuzzleParts>? change = null)
    {
        _game.Build(() =>
        {
            _puzzle = new WallPuzzleParts(new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>(), null, 2);
            change?.Invoke(_puzzle);
        });
        _game.Step();
    }

    /// <summary>
    /// Watches the mover of the first piece only, so it says nothing about other pieces that may
    /// still fly.
    /// </summary>
    private void Still() => _game.Host.RunUntil(() => !Piece.MyEasyMove!.IsMoving, 20f, "the piece still");

    /// <summary>
    /// Gives state, movement, speed and type in that order, such as "Highlighted to Piece0.0
    /// highlight 4 OnlyCombine". The target is named only while the mover is under way; a resting
    /// piece reads "still", whatever its last destination was.
    /// </summary>
    private string Row()
    {
        var mover = Piece.MyEasyMove!;
        // The mover may have fewer destinations than its current index asks for; the dash then
        // stands in for a name instead of an index exception.
        var target = mover.dest.Length > mover.CurrentDestination ? mover.dest[mover.CurrentDestination].Name : "-";
        return $"{Piece.CurrentState} {(mover.IsMoving ? "to " + target : "still")} {mover.speed} {Piece.Type}";
    }

    /// <summary>Puts the piece in the state the row starts from.</summary>
    private void From(string from)
    {
        // The states are reached in sequence, Selected, Highlighted, Installed, Reset, and each
        // early return stops at the one asked for. Still after each call lets the flight end, so
        // the trigger under test meets a resting piece and Row shows only the move that trigger
        // began.
        var walls = _puzzle.Manager;
        walls.StartRound(0);
        Still();
        if (from == "Selected") return;
        walls.ClickOnWall(Piece);
        Still();
        if (from == "Highlighted") return;
        // The spot is all that is passed, so the piece must have been chosen by the click before.
        // Only "Installed wrong" takes the second spot; "Installed" and "Reset" go through the
        // home spot.
        walls.TryInstallWall(from == "Installed wrong" ? Other : Home);
        Still();
        // The prefix test covers both "Installed" and "Installed wrong"; any other name goes on to
        // the reset.
        if (from.StartsWith("Installed", StringComparison.Ordinal)) return;
        Piece.StartReset();
        Still();
    }

    /// <summary>
    /// Columns are the starting state for From, the trigger, and the Row expected one step later.
    /// The reset rows differ by spot: a piece on its home spot stands still at speed 0 until the
    /// fast continuation sends it to the approach pose at 20, while one on the wrong spot at once
    /// backs out towards that spot's approach pose at 0.05. The fast continuation leaves a Selected
    /// piece unchanged.
    /// </summary>
    public static TheoryData<string, string, string> Transitions => new()
    {
        { "Selected", "click", "Highlighted to Piece0.0 highlight 4 OnlyCombine" },
        { "Highlighted", "click", "Selected to Piece0.0 selected 4 OnlyCombine" },
        { "Highlighted", "another piece chosen", "Selected to Piece0.0 selected 4 OnlyCombine" },
        { "Selected", "another piece chosen", "Selected still 2 OnlyCombine" },
        { "Highlighted", "spot clicked", "Installed to Spot0.0 approach 4 OnlyCombine" },
        { "Installed", "click", "Highlighted to Spot0.0 approach 4 OnlyCombine" },
        { "Installed", "reset", "Reset still 0 Inactive" },
        { "Installed wrong", "reset", "Reset to Spot0.1 approach 0.05 Inactive" },
        { "Reset", "continue fast", "Reset to Spot0.0 approach 20 Inactive" },
        { "Selected", "continue fast", "Selected still 2 OnlyCombine" },
        { "Highlighted", "finish", "Waiting still 4 Inactive" },
        { "Selected", "failure flight", "Invalid to Fridge out 4 OnlyCombine" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void A_trigger_takes_the_piece_to_its_next_state_and_move(string from, string trigger, string after)
    {
        Build();
        From(from);

        switch (trigger)
        {
            case "click": Piece.OnHightLight(); break;
            case "another piece chosen": Piece.ResetHighlighted(); break;
            case "spot clicked": Piece.InstallToSpot(Home); break;
            case "reset": Piece.StartReset(); break;
            case "continue fast": Piece.ContinueResetFast(); break;
            case "finish": Piece.FinishRoundSuccessfully(false); break;
            // Stands for "failure flight". A new trigger in the table needs its own case, or it
            // would run this one.
            default: Piece.Invalid_1(); break;
        }

        // A single step lets the trigger take effect, while the moving rows still expect the
        // flight to be under way.
        _game.Step();
        Assert.Equal(after, Row());
    }

    [Fact]
    public void At_start_up_a_piece_jumps_to_its_start_pose_and_a_round_start_flies_it_from_where_it_stands()
    {
        Build();
        Assert.Equal(Piece.Waypoints[START_WAYPOINT]!.Position, Piece.Transform.Position);
        Assert.Equal(Layers.NameToLayer(VRGameHelper.INTERACT_LAYER), Piece.WallColliders[0]!.SceneObject.Layer);
        // Puts the piece away from its poses, so that a flight from here can be told from a jump
        // to the pose.
        var elsewhere = new Vector3(0f, 1f, -0.5f);
        Piece.Transform.Position = elsewhere;

        Piece.InitMoveToSelected(false);
        _game.Step();

        // The 0.05 bound leaves room only for the first step of a flight; a piece that jumped to
        // its pose would already have left this place.
        Assert.True(Vector3.Distance(elsewhere, Piece.Transform.Position) < 0.05f);
        Assert.Equal(State.Selected, Piece.CurrentState);
    }

    /// <summary>
    /// With true the restore runs inside the build callback, before the first step; with false it
    /// runs after that step. Both orders must end in the same pose, state and type.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_finished_by_the_restore_stays_in_its_installed_pose_whenever_its_start_up_runs(bool restoreFirst)
    {
        _game.Build(() =>
        {
            _puzzle = new WallPuzzleParts(new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>(), null, 2);
            if (restoreFirst) _puzzle.Manager.SetWallsToFinishInstall();
        });
        _game.Step();
        if (!restoreFirst) _puzzle.Manager.SetWallsToFinishInstall();
        // The extra steps give a start-up jump or a leftover move time to pull the piece away,
        // which the pose check would then show.
        _game.Step(5);

        // Index 1 of a spot's waypoints is the installed pose.
        Assert.Equal(Home.Waypoints[1]!.Position, Piece.Transform.Position);
        Assert.Equal((State.Waiting, VRInteractiveItem.InteractType.Inactive), (Piece.CurrentState, Piece.Type));
    }

    [Fact]
    public void After_a_reset_the_piece_reaches_its_selected_pose_at_the_reset_speed_and_can_be_chosen_again()
    {
        Build();
        From("Reset");
        Piece.ContinueResetFast();
        // The state may turn to Selected before the flight is over, so speed and type are read at
        // this moment and the final pose only after Still.
        _game.Host.RunUntil(() => Piece.CurrentState == State.Selected, 5f, "selected");

        Assert.Equal(Piece.SuperResetSpeed, Piece.MyEasyMove!.speed);
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, Piece.Type);
        Still();
        Assert.Equal(Piece.Waypoints[SELECTED_WAYPOINT]!.Position, Piece.Transform.Position);
    }

    /// <summary>
    /// Take cuts the array to the given length, so with 1 there is no second fire and Invalid_2
    /// must cope with its absence.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_second_fire_burns_only_when_there_is_one(int fires, bool burns)
    {
        Build(p => p.Pieces[0][0].FirePartSys = p.Pieces[0][0].FirePartSys.Take(fires).ToArray());
        Piece.Invalid_2();
        // The length test comes first to keep index 1 in range; with one fire the left part is
        // false, which equals the expected value.
        Assert.Equal(burns, Piece.FirePartSys.Length > 1 && Piece.FirePartSys[1]!.IsPlaying);
        Assert.False(Piece.FirePartSys[0]!.IsPlaying);
    }

    /// <summary>
    /// The first row has the right type but the wrong state, the second the reverse, so each
    /// condition is shown to refuse on its own; the third meets both and succeeds.
    /// </summary>
    [Theory]
    [InlineData(State.Waiting, VRInteractiveItem.InteractType.OnlyCombine, VRInteractiveItem.ValidateCombineReturn.Ignore)]
    [InlineData(State.Selected, VRInteractiveItem.InteractType.Inactive, VRInteractiveItem.ValidateCombineReturn.Ignore)]
    [InlineData(State.Selected, VRInteractiveItem.InteractType.OnlyCombine, VRInteractiveItem.ValidateCombineReturn.Success)]
    public void A_waiting_or_inactive_piece_ignores_the_robot(State state, VRInteractiveItem.InteractType type,
        VRInteractiveItem.ValidateCombineReturn answer)
    {
        DurazAdiItem robot = null!;
        _game.Build(() =>
        {
            robot = new SceneObject("Robot").AddComponent<DurazAdiItem>();
            _puzzle = new WallPuzzleParts(new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>(), robot, 2);
        });
        _game.Step();
        _puzzle.Manager.StartRound(0);
        Still();
        // Written directly, and only after the round start has settled, so that the start cannot
        // overwrite the two values the answer depends on.
        Piece.CurrentState = state;
        Piece.Type = type;

        Assert.Equal(answer, Piece.ValidateCombination(null!, robot));
    }

    [Fact]
    public void A_spots_indicators_and_type_switch_together_and_its_answer_reads_only_its_list()
    {
        DurazAdiItem robot = null!;
        _game.Build(() =>
        {
            robot = new SceneObject("Robot").AddComponent<DurazAdiItem>();
            _puzzle = new WallPuzzleParts(new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>(), robot, 2);
        });
        _game.Step();
        Assert.Equal((VRInteractiveItem.InteractType.Inactive, false), (Home.Type, Home.SpotIndicators[0]!.SceneObject.ActiveSelf));
        // The spot is Inactive here and still answers Success, unlike a piece, whose type has to
        // allow it.
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, Home.ValidateCombination(null!, robot));

        Home.OnHighlightWall(true);
        Assert.Equal((VRInteractiveItem.InteractType.OnlyCombine, true), (Home.Type, Home.SpotIndicators[0]!.SceneObject.ActiveSelf));
        Home.OnHighlightWall(false);
        Assert.Equal((VRInteractiveItem.InteractType.Inactive, false), (Home.Type, Home.SpotIndicators[0]!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Each row takes away one thing from an otherwise complete puzzle, so the single logged error
    /// at the end must belong to it.
    /// </summary>
    [Theory]
    [InlineData("empty round")]
    [InlineData("piece without mover")]
    [InlineData("piece without poses")]
    [InlineData("spot without waypoints")]
    [InlineData("no drone")]
    [InlineData("no roof")]
    [InlineData("no blue fridge")]
    [InlineData("no electric source")]
    public void Missing_parts_are_reported_once_and_the_puzzle_plays_on(string missing)
    {
        _game.Build(() =>
        {
            var walls = new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>();
            // Four counts are given here instead of one, since the puzzle has to go on past its
            // first round.
            _puzzle = new WallPuzzleParts(walls, null, 2, 2, 2, 2);
            switch (missing)
            {
                case "empty round": walls.SecondRoundWalls = Array.Empty<ElevatorWallItemEp04?>(); break;
                case "piece without mover":
                    var bare = new SceneObject("Bare").AddComponent<ElevatorWallItemEp04>();
                    // The extra piece borrows poses and a home spot, so the mover is the only one
                    // of these it lacks.
                    bare.Waypoints = _puzzle.Pieces[0][1].Waypoints;
                    bare.HomeSpot = _puzzle.Spots[0][1];
                    walls.FirstRoundWalls = walls.FirstRoundWalls.Append(bare).ToArray();
                    break;
                case "piece without poses": _puzzle.Pieces[0][1].Waypoints = _puzzle.Pieces[0][1].Waypoints.Take(2).ToArray(); break;
                case "spot without waypoints": _puzzle.Spots[0][1].Waypoints = Array.Empty<Transform?>(); break;
                case "no drone": walls.ZudevDrone = null; break;
                case "no roof": walls.RoofMove = null; break;
                case "no blue fridge": walls.BlueFridgeElevator = null; break;
                // Stands for "no electric source".
                default: walls.ElectricAudioSourceInvalid = null; break;
            }
        });
        _game.Step();
        var walls = _puzzle.Manager;

        walls.StartRebuildElevatorPuzzle();
        // Fixed waits replace Still, which follows the first piece alone and could not tell when
        // the others have landed.
        _game.Host.RunFor(1.5f);
        foreach (var piece in walls.GetWalls())
        {
            walls.ClickOnWall(piece);
            _game.Host.RunFor(0.5f);
            walls.TryInstallWall(piece.HomeSpot!);
            _game.Host.RunFor(1.5f);
        }

        // The failure and roof calls are made by hand because no director is there to make them,
        // and they too must run with a drone, roof, fridge or sound source missing.
        walls.BeginInvalidBlueFridgeElevator();
        walls.FeedbackInvalidBlueFridgeElevator();
        walls.DoInvalidBlueFridgeElevator();
        walls.StartMoveRoof();
        _game.Host.RunFor(4f);

        // No error would mean the gap went unreported, and two would mean it was reported again on
        // a later call.
        Assert.Single(_game.Host.Log.Errors);
        Assert.True(walls.Round >= 1, "the puzzle went on to the next round");
    }
}
