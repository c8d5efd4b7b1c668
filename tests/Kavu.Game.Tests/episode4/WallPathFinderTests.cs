/*
 * Checks how the wall manager picks a chain of via points from a piece to its spot, and the
 * sorting and lookup helpers beside that search. A text layout is parsed into transforms, the
 * search runs on them, and the transforms found are turned back into names for comparison.
 * Candidates must be nearer to the piece than the goal is; the two nearest start a walk each, and
 * one of the walks becomes the path. The last test moves the via points through StartRound and
 * expects the answer to change.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Xunit;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// The install paths of the wall pieces, on via points laid out so that every distance compared is the square root
/// of a whole number: the piece starts at the origin and its spot waits 10 m ahead.
/// </summary>
public class WallPathFinderTests : IDisposable
{
    /// <summary>
    /// With the piece at the origin the first limit is 10 m, and it is strict: a via point at (0,
    /// 10, 0) gives no path.
    /// </summary>
    private static readonly Vector3 Goal = new(0f, 0f, 10f);
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Via points by name (in scene order) → the path's names, or "none".</summary>
    public static TheoryData<string, string, string> Layouts => new()
    {
        { "no via points", "", "none" },
        { "none nearer than the goal", "A 0,11,0; B 0,-12,3", "none" },
        { "one exactly as far as the goal", "A 0,10,0", "none" },
        { "one candidate, and its walk past a point farther than the goal", "A 0,9,0; N 0,11,0", "A N" },
        { "a point exactly at the bound is not taken", "S 0,1,0; X 10,1,1", "S" },
        { "a point just inside the bound is", "S 0,1,0; X 10,1,0", "S X" },
        { "equal walks keep the nearer seed", "S2 -2,0,0; S1 1,0,0", "S1" },
        { "the second seed's shorter walk wins", "S1 1,0,0; S2 -2,0,0; X 8,0,6", "S2" },
        { "no walk enters the other seed", "S1 1,0,0; S2 2,0,0", "S1" },
        { "a third candidate may be walked through", "S1 1,0,0; S2 -1,0,0; C 3,0,1", "S1 C" },
        { "among equal steps the earlier via point", "S1 1,0,0; S2 -1,0,0; P 3,0,0; Q 1,0,2", "S1 P Q" },
    };

    /// <summary>
    /// A step must be shorter than the distance left to the goal. From S at (0, 1, 0) that is the
    /// root of 101: X at (10, 1, 1) is just as far and is refused, while X at (10, 1, 0) is 10 m
    /// away and is taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_path_leads_from_one_of_the_two_nearest_via_points_greedily_toward_the_spot(string layout, string points, string path)
    {
        // The label only names the case in the test's title.
        _ = layout;
        ElevatorWallManagerEp04 walls = null!;
        Transform start = null!, goal = null!;
        var byName = new Dictionary<Transform, string>();
        _game.Build(() =>
        {
            walls = new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>();
            start = WallPuzzleParts.Point("piece", Vector3.Zero);
            goal = WallPuzzleParts.Point("spot", Goal);
            // ToArray runs the projection at once, so the points are made inside the build and
            // byName is full before the search.
            walls.InterpolWaypoints = Parse(points).Select(p =>
            {
                var t = WallPuzzleParts.Point(p.Name, p.Position);
                byName[t] = p.Name;
                return (Transform?)t;
            }).ToArray();
        });

        var found = walls.FindInterpolWaypoints(start, goal);

        // The search answers null when no via point qualifies, which the layouts write as "none".
        Assert.Equal(path, found == null ? "none" : string.Join(" ", found.Select(t => byName[t])));
        // The search must leave the spot where it is.
        Assert.Equal(Goal, goal.Position);
    }

    [Fact]
    public void Sorting_puts_the_nearest_first_and_ties_compare_equal()
    {
        ElevatorWallManagerEp04.TempWaypoint near = null!, far = null!, tie = null!;
        _game.Build(() =>
        {
            near = new ElevatorWallManagerEp04.TempWaypoint(WallPuzzleParts.Point("a", Vector3.Zero), 1f);
            far = new ElevatorWallManagerEp04.TempWaypoint(WallPuzzleParts.Point("b", Vector3.Zero), 2f);
            tie = new ElevatorWallManagerEp04.TempWaypoint(WallPuzzleParts.Point("c", Vector3.Zero), 1f);
        });

        Assert.Equal((-1, 1, 0), (near.CompareTo(far), far.CompareTo(near), near.CompareTo(tie)));
    }

    [Fact]
    public void Contains_looks_only_at_the_first_entries()
    {
        ElevatorWallManagerEp04 walls = null!;
        List<ElevatorWallManagerEp04.TempWaypoint> list = null!;
        _game.Build(() =>
        {
            walls = new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>();
            // The index serves as the distance, so a, b and c are 0, 1 and 2 away.
            list = new[] { "a", "b", "c" }.Select((n, i) => new ElevatorWallManagerEp04.TempWaypoint(WallPuzzleParts.Point(n, Vector3.Zero), i)).ToList();
        });

        // The last argument limits the lookup to that many entries: with 2, c at index 2 is not
        // seen. A limit of 5 on three entries must simply stop at the end of the list.
        Assert.True(walls.ContainsWaypoint(list[1].Waypoint, list, 2));
        Assert.False(walls.ContainsWaypoint(list[2].Waypoint, list, 2));
        Assert.True(walls.ContainsWaypoint(list[2].Waypoint, list, 5));
    }

    [Fact]
    public void The_same_piece_and_spot_get_another_path_once_a_round_has_moved_the_via_points()
    {
        WallPuzzleParts puzzle = null!;
        Transform a = null!, b = null!, start = null!, goal = null!;
        _game.Build(() =>
        {
            var walls = new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>();
            // This constructor sets its own via points and round offsets on the manager, so the
            // ones below have to be assigned after it.
            puzzle = new WallPuzzleParts(walls, null, 1, 1, 1, 1);
            start = WallPuzzleParts.Point("piece", Vector3.Zero);
            goal = WallPuzzleParts.Point("spot", Goal);
            a = WallPuzzleParts.Point("A", new Vector3(0f, 9f, 0f));
            b = WallPuzzleParts.Point("B", new Vector3(0f, 0f, 20f));
            walls.InterpolWaypoints = new Transform?[] { a, b };
            walls.ChangeInterposWaypoints = new[] { Vector3.Zero, new Vector3(0f, 0f, -15f), Vector3.Zero, Vector3.Zero };
        });
        var walls = puzzle.Manager;
        // The first offset is zero. A is 9 m from the piece and qualifies, B at 20 m does not.
        walls.StartRound(0);
        Assert.Equal(new[] { a }, walls.FindInterpolWaypoints(start, goal));

        walls.StartRound(1);

        // A is now 15 m behind the piece, B 5 m ahead of it.
        Assert.Equal(new[] { b }, walls.FindInterpolWaypoints(start, goal));
        // The round's offset is added to the via point's position: z goes from 0 to -15 and the
        // height stays.
        Assert.Equal(new Vector3(0f, 9f, -15f), a.Position);
    }

    /// <summary>
    /// Reads "name x,y,z" entries separated by semicolons. An empty text gives no points, because
    /// empty entries are dropped.
    /// </summary>
    private static IEnumerable<(string Name, Vector3 Position)> Parse(string points) =>
        points.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(p =>
        {
            var parts = p.Split(' ');
            var xyz = parts[1].Split(',').Select(float.Parse).ToArray();
            return (parts[0], new Vector3(xyz[0], xyz[1], xyz[2]));
        });
}
