/*
 * Drives the wall puzzle through the robot's clicks and checks where pieces, spots and the drone
 * end up, and when sparks, sounds and round changes happen. A test builds its rig through Begin,
 * or directly when it needs another story state, and the helpers read that rig, so it must exist
 * before they are used. Click plays the player's action, Answer reads the verdict without
 * clicking, and WaitUntilStill runs the host until the flights end. Install chains these into one
 * placement, and some tests call the manager directly to skip the robot's part.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.ElevatorWallItemEp04;
using Mode = Kavu.Game.ElevatorWallManagerEp04.Mode;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// The rebuild's manager, pieces and spots in the director's cabin restored at 73 on Zoze's side, with the small
/// puzzle of <see cref="WallPuzzleParts"/>; the player holds the robot in the right hand and clicks with it.
/// </summary>
public sealed class WallPuzzleTests : IDisposable
{
    /// <summary>
    /// Null until the test body assigns it. xUnit creates a new instance of the class for each test
    /// case, so no rig carries over from one test to another.
    /// </summary>
    private EpisodeFourRig _rig = null!;

    public void Dispose() => _rig.Dispose();

    private ElevatorWallManagerEp04 Walls => _rig.Walls;

    private ElevatorWallItemEp04 Piece(int round, int index) => _rig.Puzzle.Pieces[round][index];

    private ElevatorWallSpotItemEp04 Spot(int round, int index) => _rig.Puzzle.Spots[round][index];

    private ZudevDroidItem Drone => _rig.Puzzle.Drone;

    /// <summary>The rebuild from its restore, the robot in hand and round 0's pieces waiting at their selected poses.</summary>
    private void Begin(params int[] puzzle)
    {
        // Each number is the count of pieces in one round: Begin(3) is a single round of three,
        // while Begin() passes an empty array and falls back to two rounds of two.
        _rig = new EpisodeFourRig(puzzle: puzzle.Length == 0 ? new[] { 2, 2 } : puzzle);
        _rig.Start(75, 1);
        CastRig.Hold(_rig.RightHand, _rig.Robot);
        WaitUntilStill();
    }

    private bool Click(VRInteractiveItem target) => _rig.RightHand.TryCombineItems(_rig.Robot, target);

    /// <summary>
    /// Asks the target for its verdict without combining anything, which lets a test tell Wait,
    /// Success and Ignore apart where Click gives only a bool.
    /// </summary>
    private VRInteractiveItem.ValidateCombineReturn Answer(VRInteractiveItem target) =>
        target.ValidateCombination(_rig.RightHand, _rig.Robot);

    /// <summary>
    /// Covers the drone as well as the walls, because it has a move of its own. The 30 seconds are
    /// a limit on the wait, not its length.
    /// </summary>
    private void WaitUntilStill() =>
        _rig.Host.RunUntil(() => Walls.GetWalls().All(w => !w.MyEasyMove!.IsMoving) && !Drone.MyMove!.IsMoving, 30f, "everything still");

    /// <summary>
    /// The first click highlights the piece and the second sends it to the spot. The wait between
    /// them matters because clicks are answered with Wait while a highlighted piece is still
    /// flying.
    /// </summary>
    private void Install(ElevatorWallItemEp04 piece, ElevatorWallSpotItemEp04 spot)
    {
        Click(piece);
        WaitUntilStill();
        Click(spot);
        WaitUntilStill();
    }

    /// <summary>
    /// Needs both the clickable type and the visible indicator, so a false result means only that
    /// at least one of them is missing.
    /// </summary>
    private static bool Lit(ElevatorWallSpotItemEp04 spot) =>
        spot.Type == VRInteractiveItem.InteractType.OnlyCombine && spot.SpotIndicators[0]!.SceneObject.ActiveSelf;

    /// <summary>
    /// Flights end close to their target rather than exactly on it, hence a tolerance of 2 cm in
    /// world units instead of equality. A missing waypoint throws and so fails the test.
    /// </summary>
    private static bool Near(Transform a, Transform? b) => Vector3.Distance(a.Position, b!.Position) < 0.02f;

    [Fact]
    public void The_rebuild_starts_with_the_roof_open_and_the_first_round_flying_to_its_selected_poses()
    {
        _rig = new EpisodeFourRig();
        _rig.Start(75, 1);
        Assert.Equal((Mode.Install, 0), (Walls.CurrentMode, Walls.Round));
        Assert.True(Near(Walls.RoofMove!.Transform, Walls.RoofMove.dest[1].Transform));
        Assert.All(Walls.GetWalls(), w => Assert.Equal((State.Selected, VRInteractiveItem.InteractType.OnlyCombine), (w.CurrentState, w.Type)));
        Assert.All(Walls.GetWalls(), w => Assert.Equal(GameLayersInteractable, w.WallColliders[0]!.SceneObject.Layer));
        // The pieces are already in the Selected state before they arrive; 1.2 seconds is enough
        // for the flight to their poses to finish.
        _rig.RunFor(1.2f);
        Assert.All(Walls.GetWalls(), w => Assert.True(Near(w.Transform, w.Waypoints[SELECTED_WAYPOINT])));
        Assert.Empty(_rig.Host.Log.Errors);
    }

    private static int GameLayersInteractable => Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);

    /// <summary>
    /// Checks the same piece twice, in flight and at rest: the state, arrows, drone parent and spot
    /// lights change at the click, while the positions are right only after the wait.
    /// </summary>
    [Fact]
    public void A_selected_piece_comes_forward_with_the_drone_and_lights_the_free_spots()
    {
        Begin();
        Assert.True(Piece(0, 0).Arrows!.SceneObject.ActiveSelf);
        Assert.All(Walls.GetSpots(), s => Assert.False(Lit(s)));

        Assert.True(Click(Piece(0, 0)));

        Assert.Equal((State.Highlighted, Piece(0, 0)), (Piece(0, 0).CurrentState, Walls.HighlightedWallItem));
        Assert.False(Piece(0, 0).Arrows!.SceneObject.ActiveSelf);
        Assert.Same(Piece(0, 0).Transform, Drone.Transform.Parent);
        Assert.All(Walls.GetSpots(), s => Assert.True(Lit(s)));
        // While the first piece flies forward the other one answers Wait; the same question gives
        // Success once everything is still.
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Wait, Answer(Piece(0, 1)));
        WaitUntilStill();
        Assert.True(Near(Piece(0, 0).Transform, Piece(0, 0).Waypoints[HIGHLIGHT_WAYPOINT]));
        Assert.True(Near(Drone.Transform, Piece(0, 0).DroneSpot));
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, Answer(Piece(0, 1)));
    }

    [Fact]
    public void Clicking_the_highlighted_piece_again_sends_it_back_and_the_drone_home_when_it_arrives()
    {
        Begin();
        Click(Piece(0, 0));
        WaitUntilStill();

        Click(Piece(0, 0));

        Assert.Equal(State.Selected, Piece(0, 0).CurrentState);
        Assert.True(Walls.HighlightedWallItem == null);
        Assert.All(Walls.GetSpots(), s => Assert.False(Lit(s)));
        // The drone stays parented to the returning piece during the flight and is released only
        // on arrival, so the parent is checked both before and after the wait.
        Assert.Same(Piece(0, 0).Transform, Drone.Transform.Parent);
        WaitUntilStill();
        Assert.True(Drone.Transform.Parent == null);
        Assert.True(Near(Drone.Transform, Drone.DroneWaypoint));
        Assert.True(Piece(0, 0).Arrows!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clicking_a_second_piece_returns_the_first_and_the_drone_flies_on_to_the_second()
    {
        Begin();
        Click(Piece(0, 0));
        WaitUntilStill();

        // The drone must be handed over at this click. If the first piece still sent it home on
        // arriving back, the parent check after the wait would fail.
        Click(Piece(0, 1));

        Assert.Equal((State.Selected, State.Highlighted), (Piece(0, 0).CurrentState, Piece(0, 1).CurrentState));
        Assert.Same(Piece(0, 1), Walls.HighlightedWallItem);
        Assert.Same(Piece(0, 1).Transform, Drone.Transform.Parent);
        WaitUntilStill();
        Assert.Same(Piece(0, 1).Transform, Drone.Transform.Parent);
        Assert.True(Near(Drone.Transform, Piece(0, 1).DroneSpot));
    }

    [Fact]
    public void A_deselected_piece_highlighted_again_before_it_arrives_sends_the_drone_home_on_reaching_its_highlight_pose()
    {
        Begin();
        Click(Piece(0, 0));
        WaitUntilStill();
        Click(Piece(0, 0));
        // Three steps leave the piece partway back, which is the state this test needs; waiting
        // for stillness would let the un-highlight handler run first.
        _rig.Step(3);
        // Still moving: its un-highlight handler is still subscribed when it is highlighted anew.
        Walls.ClickOnWall(Piece(0, 0));
        Assert.Equal(State.Highlighted, Piece(0, 0).CurrentState);

        WaitUntilStill();

        Assert.True(Near(Piece(0, 0).Transform, Piece(0, 0).Waypoints[HIGHLIGHT_WAYPOINT]));
        Assert.True(Drone.Transform.Parent == null);
        Assert.True(Near(Drone.Transform, Drone.DroneWaypoint));
    }

    /// <summary>
    /// Uses one round of three so that a single installed piece leaves the round incomplete and
    /// nothing is validated during the test.
    /// </summary>
    [Fact]
    public void An_installed_piece_taken_out_frees_its_spot_which_lights_again_while_an_occupied_spot_stays_dark()
    {
        Begin(3);
        Install(Piece(0, 0), Spot(0, 1));
        Assert.Equal((State.Installed, Spot(0, 1)), (Piece(0, 0).CurrentState, Piece(0, 0).CurrentSpot));
        Assert.True(Near(Piece(0, 0).Transform, Spot(0, 1).Waypoints[1]));

        Click(Piece(0, 2));
        // Spot 1 holds piece 0, so only spots 0 and 2 light up for the newly highlighted piece 2.
        Assert.Equal(new[] { true, false, true }, Walls.GetSpots().Select(Lit));
        WaitUntilStill();
        // Silences the sound left from the installation, so that finding the install clip on this
        // source later could only mean it was played again on the way out.
        Piece(0, 0).ItemAudioSource!.Stop();

        Click(Piece(0, 0));
        Assert.Equal(State.Highlighted, Piece(0, 0).CurrentState);
        Assert.True(Piece(0, 0).CurrentSpot == null);
        Assert.All(Walls.GetSpots(), s => Assert.True(Lit(s)));
        WaitUntilStill();
        Assert.True(Near(Piece(0, 0).Transform, Piece(0, 0).Waypoints[HIGHLIGHT_WAYPOINT]));
        Assert.Equal(State.Highlighted, Piece(0, 0).CurrentState);
        Assert.NotEqual("Piece0.0_install", _rig.PlayingOn(Piece(0, 0).ItemAudioSource));
        Assert.Equal(Mode.Install, Walls.CurrentMode);
    }

    [Theory]
    [InlineData("occupied spot")]
    [InlineData("spot of another round")]
    [InlineData("the highlighted piece already installed")]
    public void A_robot_click_on_a_spot_the_piece_may_not_enter_installs_nothing(string spot)
    {
        Begin(2, 2);
        Install(Piece(0, 0), Spot(0, 0));
        // An installed piece remains the highlighted one, so leaving out this click keeps piece 0
        // as the piece the robot would place. In the other two cases piece 1 is highlighted and
        // tries to enter the refused spot.
        if (spot != "the highlighted piece already installed") Click(Piece(0, 1));
        WaitUntilStill();
        var target = spot switch
        {
            "occupied spot" => Spot(0, 0),
            "spot of another round" => Spot(1, 1),
            _ => Spot(0, 1),
        };
        // Taken after the setup because the expected states differ: piece 1 is Highlighted in the
        // two spot cases and still Selected in the last one.
        var before = (Piece(0, 0).CurrentState, Piece(0, 1).CurrentState);

        Click(target);
        WaitUntilStill();

        Assert.Equal(before, (Piece(0, 0).CurrentState, Piece(0, 1).CurrentState));
        Assert.Equal(Spot(0, 0), Piece(0, 0).CurrentSpot);
        Assert.True(Piece(0, 1).CurrentSpot == null);
        Assert.Equal(Mode.Install, Walls.CurrentMode);
    }

    [Fact]
    public void An_installed_piece_is_not_sent_into_a_second_spot()
    {
        Begin(3);
        Install(Piece(0, 0), Spot(0, 0));
        Assert.Same(Piece(0, 0), Walls.HighlightedWallItem);

        // Calls the manager itself, so the refusal is shown to come from there and not only from
        // the robot's combination check. Spot 1 is free, which leaves the piece's Installed state
        // as the reason to refuse.
        Walls.TryInstallWall(Spot(0, 1));
        WaitUntilStill();

        Assert.Equal(Spot(0, 0), Piece(0, 0).CurrentSpot);
        Assert.True(Near(Piece(0, 0).Transform, Spot(0, 0).Waypoints[1]));
    }

    /// <summary>
    /// Pieces 0 and 1 are swapped and piece 2 is right. All three go back, but only the swapped
    /// pair sparks, one after the other.
    /// </summary>
    [Fact]
    public void Three_pieces_two_wrong_the_wrong_ones_spark_a_second_apart_and_all_fly_back_fast_five_seconds_later()
    {
        Begin(3);
        Install(Piece(0, 0), Spot(0, 1));
        Install(Piece(0, 1), Spot(0, 0));
        Click(Piece(0, 2));
        WaitUntilStill();
        // Clicked without waiting afterwards, unlike Install, so that the watch is running before
        // the last piece lands and the round is validated.
        Click(Spot(0, 2));
        var watch = new StoryWatch(_rig.Host)
            .Watch("reset", () => Walls.CurrentMode == Mode.Reset)
            .Watch("first sparks", () => Piece(0, 0).InvalidTransform!.SceneObject.ActiveSelf)
            .Watch("second sparks", () => Piece(0, 1).InvalidTransform!.SceneObject.ActiveSelf)
            .Watch("right one stopped", () => Piece(0, 2).CurrentState == State.Reset)
            .Watch("fast", () => Walls.GetWalls().All(w => w.MyEasyMove!.speed >= w.SuperResetSpeed))
            .Watch("install", () => Walls.CurrentMode == Mode.Install);

        watch.RunFor(12f);

        // The moment the mode turns to Reset is the zero point for the other times: sparks at 0
        // and 1 second, the speed-up at 5 seconds, each with a tolerance of 0.05.
        var validated = watch.At("reset");
        Assert.Equal(validated, watch.At("right one stopped"), 2);
        Assert.InRange(watch.At("first sparks") - validated, 0f, 0.05f);
        Assert.InRange(watch.At("second sparks") - validated, 0.95f, 1.05f);
        Assert.InRange(watch.At("fast") - validated, 4.95f, 5.05f);
        Assert.True(watch.At("install") > watch.At("fast"));
        Assert.All(Walls.GetWalls(), w => Assert.Equal(State.Selected, w.CurrentState));
        Assert.All(Walls.GetWalls(), w => Assert.True(Near(w.Transform, w.Waypoints[SELECTED_WAYPOINT])));
        Assert.All(Walls.GetWalls(), w => Assert.True(w.CurrentSpot == null));
    }

    [Fact]
    public void A_right_round_gives_success_feedback_and_the_next_round_flies_in_with_the_via_points_moved()
    {
        Begin(2, 2);
        // Placed at (5, 5, 5) so that the shift is easy to read: when round 1 begins the point
        // must be at (5, 6, 5), one unit higher.
        var via = WallPuzzleParts.Point("via", new Vector3(5f, 5f, 5f));
        Walls.InterpolWaypoints = new Transform?[] { via };
        Install(Piece(0, 0), Spot(0, 0));
        Click(Piece(0, 1));
        WaitUntilStill();
        Click(Spot(0, 1));
        _rig.Host.RunUntil(() => Walls.Round == 1, 5f, "round 1");

        Assert.All(_rig.Puzzle.Pieces[0], w =>
        {
            Assert.Equal((State.Waiting, VRInteractiveItem.InteractType.Inactive), (w.CurrentState, w.Type));
            Assert.True(w.ValidTransform!.SceneObject.ActiveSelf);
            Assert.True(w.ActivateAfterInstall[0]!.SceneObject.ActiveSelf);
            Assert.False(w.DeactivateAfterInstall[0]!.SceneObject.ActiveSelf);
        });
        // The layer after a finished round depends on the piece: the first goes to the window
        // layer and the second to the default layer.
        Assert.Equal(Layers.NameToLayer(VRGameHelper.WINDOW_LAYER), Piece(0, 0).WallColliders[0]!.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer(VRGameHelper.DEFAULT_LAYER), Piece(0, 1).WallColliders[0]!.SceneObject.Layer);
        Assert.Equal(new Vector3(5f, 6f, 5f), via.Position);
        Assert.All(_rig.Puzzle.Pieces[1].Skip(1), w => Assert.Equal(State.Selected, w.CurrentState));
        Assert.Equal(75, _rig.State);
        // The success effect is temporary: it is on when the round changes and must be off 3.1
        // seconds later.
        _rig.RunFor(3.1f);
        Assert.False(Piece(0, 0).ValidTransform!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Mode.Wait)]
    [InlineData(Mode.Finish)]
    public void The_robot_taken_or_let_go_changes_nothing_while_the_puzzle_waits_or_is_finished(Mode mode)
    {
        _rig = new EpisodeFourRig(puzzle: new[] { 2, 2 });
        _rig.Start(mode == Mode.Wait ? 70 : 80, 1);
        // Sets up things that a reaction to the robot would disturb: a lit spot that could go
        // dark, and a Selected piece that could show its arrows, as it does in Install mode.
        Spot(0, 0).OnHighlightWall(true);
        Piece(0, 0).CurrentState = State.Selected;

        CastRig.Hold(_rig.RightHand, _rig.Robot);
        _rig.Robot.Throw(_rig.RightHand);

        Assert.Equal(mode, Walls.CurrentMode);
        Assert.True(Lit(Spot(0, 0)));
        Assert.False(Lit(Spot(0, 1)));
        Assert.False(Piece(0, 0).Arrows!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_red_fridge_can_be_chosen_only_once_the_blue_fridge_reached_the_first_point_of_its_failure_flight()
    {
        Begin(2, 2);
        Install(Piece(0, 0), Spot(0, 0));
        Install(Piece(0, 1), Spot(0, 1));
        var red = Walls.RedFridgeElevator!;
        var blue = Walls.BlueFridgeElevator!;
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, red.Type);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Ignore, Answer(red));

        // Failure comes in two stages: the Invalid state starts the first fire, and reaching the
        // first waypoint starts the second fire and frees the red fridge. The checks between the
        // two waits hold the first stage apart.
        _rig.Host.RunUntil(() => blue.CurrentState == State.Invalid, 10f, "the fridge's failure");
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, red.Type);
        Assert.True(blue.FirePartSys[0]!.IsPlaying);
        Assert.False(blue.FirePartSys[1]!.IsPlaying);
        _rig.Host.RunUntil(() => red.Type == VRInteractiveItem.InteractType.OnlyCombine, 2f, "the red fridge free");

        Assert.True(Near(blue.Transform, blue.InvalidWaypoints[0]));
        Assert.True(blue.FirePartSys[1]!.IsPlaying);
        Assert.Equal("fridge_fail", _rig.PlayingOn(blue.ItemAudioSource));
        Assert.NotEqual(VRInteractiveItem.ValidateCombineReturn.Ignore, Answer(red));
    }

    [Fact]
    public void The_finished_cabin_shows_every_piece_at_rest_in_its_home_spot_the_roof_closed_and_the_blue_fridge_gone()
    {
        _rig = new EpisodeFourRig();
        // Restores the finished state directly without playing the puzzle, so the poses must come
        // from the restore and not from flights.
        _rig.Start(78, 1);

        Assert.Equal(Mode.Finish, Walls.CurrentMode);
        Assert.True(Near(Walls.RoofMove!.Transform, Walls.RoofMove.dest[0].Transform));
        Assert.False(Walls.BlueFridgeElevator!.SceneObject.ActiveSelf);
        // The rounds are flattened before Skip, so only the very first piece is left out, not the
        // first piece of each round.
        foreach (var piece in _rig.Puzzle.Pieces.SelectMany(p => p).Skip(1))
        {
            Assert.Equal((State.Waiting, VRInteractiveItem.InteractType.Inactive), (piece.CurrentState, piece.Type));
            Assert.True(Near(piece.Transform, piece.HomeSpot!.Waypoints[1]));
            Assert.False(piece.ValidTransform!.SceneObject.ActiveSelf);
            Assert.False(piece.MyEasyMove!.IsMoving);
        }

        Assert.True(Drone.SceneObject.ActiveSelf);
        Assert.True(Near(Drone.Transform, Drone.DroneWaypointAfterPuzzle));
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void The_electric_sound_follows_the_latest_spark_and_stops_three_seconds_after_it()
    {
        Begin();
        var source = Walls.ElectricAudioSourceInvalid!;
        Walls.PlayInvalidElectricSound(Piece(0, 0));
        _rig.RunFor(2f);
        // This call must restart the countdown. At 4.9 seconds after the first spark the sound
        // still plays, being only 2.9 seconds after the second, and at 3.1 seconds it has stopped.
        Walls.PlayInvalidElectricSound(Piece(0, 1));
        Assert.Equal(Piece(0, 1).Transform.Position, source.Transform.Position);
        _rig.RunFor(2.9f);
        Assert.True(source.IsPlaying);
        _rig.RunFor(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0, "robot")]
    [InlineData(1, "robot")]
    [InlineData(2, "director")]
    [InlineData(3, "director")]
    public void A_wall_that_does_not_complete_its_round_gives_the_robots_install_sound_early_and_a_remark_later(int round, string who)
    {
        Begin(2, 2, 2, 2);
        // The random source is static and shared, so it is put back in the finally block even when
        // a wait or check fails.
        var previous = GameRandom.Source;
        var draws = new RemarkDraws { Draw = 99 };
        GameRandom.Source = draws;
        try
        {
            for (var r = 0; r < round; r++)
            {
                Install(Piece(r, 0), Spot(r, 0));
                Install(Piece(r, 1), Spot(r, 1));
                _rig.Host.RunUntil(() => Walls.Round == r + 1 && Walls.GetWalls().All(w => !w.MyEasyMove!.IsMoving), 20f, "the next round");
                // Rest alone is not enough to go on, since a piece that is still Inactive ignores
                // the robot.
                _rig.Host.RunUntil(() => Walls.GetWalls().All(w => w.Type == VRInteractiveItem.InteractType.OnlyCombine), 20f, "choosable");
            }

            _rig.RunFor(2f);
            var robotSource = _rig.Robot.ItemAudioSource!;
            // Stops whatever the robot was playing, so the install sound awaited below has to
            // begin with this wall.
            robotSource.Stop();
            // The earlier rounds were played with a draw of 99; only the wall under test gets 0.
            // It is the first of two pieces, so it leaves its round open.
            draws.Draw = 0;
            Install(Piece(round, 0), Spot(round, 0));
            _rig.Host.RunUntil(() => _rig.PlayingOn(robotSource) == _rig.Robot.InstallSound!.Name, 1f, "the robot's install sound");
        }
        finally
        {
            GameRandom.Source = previous;
        }

        Assert.Equal(who == "director", _rig.Director.HasPlayedSound(23));
    }

    /// <summary>Every draw of a remark gives <see cref="Draw"/>; other draws give the low end.</summary>
    private sealed class RemarkDraws : IRandomSource
    {
        public int Draw { get; set; }

        public void Seed(int seed)
        {
        }

        /// <summary>
        /// Remark draws are recognised by their upper bound of 100. Any other range returns its
        /// minimum, which keeps the rest of the game predictable.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) => maxExclusive == 100 ? Draw : minInclusive;

        public float NextValue() => 0.5f;
    }
}
