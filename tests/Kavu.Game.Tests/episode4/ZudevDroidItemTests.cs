/*
 * Flies the repair drone between wall pieces and checks its route, sounds, animation and removal.
 * The constructor builds the puzzle, lets one frame pass, starts round 0 and runs 2 s, so each
 * test begins with the round under way. Tests of flight first call Init and wait for the drone to
 * stand still, because the first send after that takes a different route from later ones. The
 * drone becomes a child of the piece it is sent to, and its sounds then depend on the movement of
 * both.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Xunit;

namespace Kavu.Game.Tests.episode4;

/// <summary>The repair drone with the small puzzle's pieces, without a director: the manager's calls are made by the test.</summary>
public sealed class ZudevDroidItemTests : IDisposable
{
    private readonly GameHost _game = new(0.02f);
    private readonly WallPuzzleParts _puzzle;
    private Camera _eye = null!;

    public ZudevDroidItemTests()
    {
        // A readonly field can't be assigned inside a lambda, so the puzzle goes through a local
        // and is stored after the build.
        WallPuzzleParts puzzle = null!;
        _game.Build(() =>
        {
            puzzle = new WallPuzzleParts(new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>(), null, 2);
            _eye = PointerWiring.NewCamera();
        });
        _puzzle = puzzle;
        _game.Step();
        _puzzle.Manager.StartRound(0);
        Run(2f);
    }

    public void Dispose() => _game.Dispose();

    private ZudevDroidItem Drone => _puzzle.Drone;

    private ElevatorWallItemEp04 Piece(int i) => _puzzle.Pieces[0][i];

    private AudioSource Source => Drone.ItemAudioSource!;

    private void Run(float seconds) => _game.Host.RunFor(seconds);

    /// <summary>
    /// Returns at once if the drone is not moving, so the flight must have been ordered before the
    /// call. The limit is 10 s.
    /// </summary>
    private void RunUntilStill() => _game.Host.RunUntil(() => !Drone.MyMove!.IsMoving, 10f, "the drone still");

    /// <summary>
    /// The names of the mover's waypoints in flying order, which show the route as soon as a send
    /// is made.
    /// </summary>
    private string[] Path => Drone.MyMove!.dest.Select(d => d.Name).ToArray();

    [Fact]
    public void The_first_send_after_its_flight_in_goes_straight_to_the_piece_and_later_ones_by_way_of_home()
    {
        // The first route has one leg. The second send starts from a piece, so the home point
        // comes before the new spot.
        Drone.Init();
        Assert.True(Drone.SceneObject.ActiveSelf);
        RunUntilStill();

        Drone.SendTo(Piece(0));
        Assert.Equal(new[] { "Piece0.0 drone spot" }, Path);
        Assert.Same(Piece(0).Transform, Drone.Transform.Parent);
        RunUntilStill();
        Assert.True(Vector3.Distance(Drone.Transform.Position, Piece(0).DroneSpot!.Position) < 0.02f);

        Drone.SendTo(Piece(1));
        Assert.Equal(new[] { "Drone home", "Piece0.1 drone spot" }, Path);
        Assert.Same(Piece(1), Drone.CurrentWall);
    }

    [Fact]
    public void A_send_starts_high_while_the_piece_it_rides_starts_its_moves_at_a_random_lower_pitch()
    {
        Drone.Init();
        RunUntilStill();

        Drone.SendTo(Piece(0));
        // Both starts use the same clip on the drone's own source, so the pitch tells them apart:
        // 2 for a send, 0.9 to 1.2 when the piece begins to move.
        Assert.Equal(("drone_start", 2f), (Source.Clip!.Name, Source.Pitch));
        RunUntilStill();
        _game.Step();

        Piece(0).OnHightLight();
        Assert.Equal("drone_start", Source.Clip!.Name);
        Assert.InRange(Source.Pitch, 0.9f, 1.2f);
    }

    [Fact]
    public void The_grab_clip_sounds_on_the_piece_once_half_way_along_the_last_leg()
    {
        Drone.Init();
        RunUntilStill();
        // This first send uses up the direct route, so the next one has two legs: waypoint 0 is
        // home and waypoint 1 is the spot at piece 1.
        Drone.SendTo(Piece(0));
        RunUntilStill();
        var piece = Piece(1).ItemAudioSource!;
        var grabs = 0;
        var wasPlaying = false;
        var firstLegDone = false;
        Drone.SendTo(Piece(1));
        Drone.MyMove!.OnReachedWaypoint += (wp, _) => firstLegDone |= wp == 0;
        var heardBeforeLastLeg = false;
        for (var frame = 0; frame < 200; frame++)
        {
            _game.Step();
            var playing = piece.IsPlaying && piece.Clip!.Name == "drone_grab";
            // Counts only the change from silent to playing, so a clip that lasts many frames is
            // one grab.
            if (playing && !wasPlaying) grabs++;
            // Stays false only if the clip is never heard before the drone has reached home, which
            // places it on the last leg.
            heardBeforeLastLeg |= playing && !firstLegDone;
            wasPlaying = playing;
        }

        Assert.Equal(1, grabs);
        Assert.False(heardBeforeLastLeg);
    }

    [Fact]
    public void Flying_home_alone_plays_no_grab_clip()
    {
        Drone.Init();
        RunUntilStill();
        Drone.SendTo(Piece(0));
        RunUntilStill();
        // Silences what the first send may have left on this source, so that a sound found at the
        // end could only come from the flight home.
        Piece(0).ItemAudioSource!.Stop();

        Drone.ResetPosition();
        RunUntilStill();

        Assert.False(Piece(0).ItemAudioSource!.IsPlaying);
        // Going home also detaches the drone from the piece it was riding.
        Assert.True(Drone.Transform.Parent == null);
    }

    [Fact]
    public void Only_the_arrival_after_the_last_send_stops_the_drones_motion()
    {
        Drone.Init();
        RunUntilStill();
        Drone.SendTo(Piece(0));
        RunUntilStill();
        // Arriving home is an ordinary stop and must leave the animator out of its stop state.
        // Only the arrival after AfterPuzzlePosition may enter it.
        Drone.ResetPosition();
        RunUntilStill();
        Assert.False(Drone.MyAnimator!.StateOfLayer(0).IsName(ZudevDroidItem.StopMovingTrigger));

        Drone.AfterPuzzlePosition();
        RunUntilStill();
        // Two frames let the animator act on the trigger and enter the state.
        _game.Step(2);

        Assert.True(Drone.MyAnimator.StateOfLayer(0).IsName(ZudevDroidItem.StopMovingTrigger));
        Assert.True(Vector3.Distance(Drone.Transform.Position, Drone.DroneWaypointAfterPuzzle!.Position) < 0.02f);
    }

    [Fact]
    public void When_the_drone_and_its_piece_stand_still_any_clip_stops()
    {
        Drone.Init();
        RunUntilStill();
        Drone.SendTo(Piece(0));
        RunUntilStill();
        _game.Step();
        Assert.False(Source.IsPlaying);

        // The clip is started by hand while neither the drone nor its piece moves, and one frame
        // is enough for the drone to silence it.
        Drone.PlayStopMoveClip();
        _game.Step();

        Assert.False(Source.IsPlaying);
    }

    [Fact]
    public void While_the_piece_moves_the_loop_follows_the_start_clip_once_it_ends()
    {
        Drone.Init();
        RunUntilStill();
        Drone.SendTo(Piece(0));
        RunUntilStill();
        _game.Step();
        // The slow speed keeps the piece moving for longer than the start clip lasts. If it
        // arrived sooner, the loop would have no time to follow.
        Piece(0).DefaultSpeed = 0.5f;

        Piece(0).OnHightLight();
        _game.Step();
        Assert.Equal("drone_start", Source.Clip!.Name);
        _game.Host.RunUntil(() => Source.Clip!.Name == "drone_loop", 1f, "the loop");
        Assert.True(Source.Loop);
    }

    [Fact]
    public void The_pieces_mover_serves_the_piece_and_the_drone_riding_it_alike()
    {
        Drone.Init();
        RunUntilStill();
        Drone.SendTo(Piece(0));
        Piece(0).OnHightLight();
        RunUntilStill();
        _game.Host.RunUntil(() => !Piece(0).MyEasyMove!.IsMoving, 5f, "the piece still");
        Piece(0).InstallToSpot(_puzzle.Spots[0][0]);
        var stops = 0;
        // Subscribed after the install has been ordered, so the count covers this one arrival and
        // not the earlier highlight move.
        Piece(0).MyEasyMove!.OnReachedWaypointAllWpOnce += (_, _) => stops++;

        _game.Host.RunUntil(() => Piece(0).ItemAudioSource!.IsPlaying && Piece(0).ItemAudioSource!.Clip!.Name == "Piece0.0_install", 5f, "installed");

        // The piece heard its arrival and played its install sound; the drone, riding it, its stop clip.
        Assert.Equal(1, stops);
        Assert.Equal("drone_stop", Source.Clip!.Name);
    }

    [Fact]
    public void With_its_wings_open_the_drone_goes_the_first_moment_after_twenty_seconds_that_it_is_out_of_view()
    {
        Drone.Init();
        RunUntilStill();
        _eye.Transform.Position = new Vector3(-1f, 3f, -5f);
        // Turns the eye straight at the drone, which keeps it in view for the whole 25 s, well
        // past the twenty-second limit.
        _eye.Transform.Rotation = Rotation.LookRotation(Drone.Transform.Position - _eye.Transform.Position, Vector3.UnitY);

        Drone.OpenWings();

        Assert.False(Drone.DroidCollider!.SceneObject.ActiveSelf);
        Run(25f);
        Assert.True(Drone != null && Drone.SceneObject.ActiveSelf, "never while in view");
        // Facing along negative Z puts the drone out of view. The twenty seconds are long over, so
        // the next frame removes it.
        _eye.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        _game.Step();
        Assert.True(Drone == null);
    }

    [Fact]
    public void Its_wings_open_the_drone_stays_for_twenty_seconds_even_out_of_view()
    {
        Drone.Init();
        RunUntilStill();
        _eye.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

        Drone.OpenWings();
        // 19.9 s and then 20.1 s lie on either side of the limit, with the drone out of view
        // throughout.
        Run(19.9f);
        Assert.True(Drone != null);
        Run(0.2f);
        Assert.True(Drone == null);
    }

    [Fact]
    public void Inside_it_Verivu_hides_until_the_motor_restarts()
    {
        // Needs no Init or flight: the object is active as the constructor leaves it, and
        // DeactivateVerivuInside switches it off at once.
        Assert.True(Drone.VerivuInside[0]!.SceneObject.ActiveSelf);
        Drone.DeactivateVerivuInside();
        Assert.False(Drone.VerivuInside[0]!.SceneObject.ActiveSelf);
    }
}
