using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Arcade;

/// <summary>
/// The flight paths of a stage, laid out around a player standing at the origin and looking down +z. Every path that
/// ends a flight comes from the far end of the hall, passes within reach of the right hand at rest (ahead, a little
/// right of and below the eyes) and ends behind the player, where an unhit bat escapes. Squads fly in to a formation
/// in front of the player, hover there, and dive from it one by one.
/// </summary>
public static class StagePaths
{
    /// <summary>Where the right hand rests in the default control mode, in the world.</summary>
    public static readonly Vector3 HandRest = new(0.2f, 0.8f, 0.48f);

    /// <summary>How far behind the player a flight ends.</summary>
    public const float EscapeZ = -3f;

    private static readonly Vector3[] NearHand =
    {
        new(-0.3f, 0.2f, 0.3f), new(0.35f, 0.1f, 0.2f), new(0f, 0.3f, 0.4f), new(-0.2f, -0.1f, 0.3f),
        new(0.4f, -0.2f, 0.2f), new(-0.4f, 0.35f, 0.25f), new(0.3f, 0.25f, 0.45f),
    };

    public sealed record Set(BatWaypoints[] Default, BatWaypoints[][] SquadStart, BatWaypoints[][] SquadContinue, BatWaypoints[] MiniBoss);

    public static Set Build(Transform root)
    {
        var defaults = new[]
        {
            Flight(root, "Default0", 8f, 13f, new(-4.5f, 3.8f, 16f), new(-2.5f, 2.6f, 8f), Near(0), new(-1.6f, 1.6f, EscapeZ)),
            Flight(root, "Default1", 8f, 13f, new(4.5f, 3.5f, 16f), new(2.2f, 2.2f, 8f), Near(1), new(2.0f, 1.4f, EscapeZ)),
            Flight(root, "Default2", 8f, 13f, new(0f, 4.5f, 17f), new(0.5f, 3f, 9f), Near(2), new(1.4f, 2.4f, EscapeZ)),
            Flight(root, "Default3", 8f, 13f, new(-2f, 1.8f, 16f), new(-1.5f, 1.2f, 7f), Near(3), new(-2.5f, 1f, EscapeZ)),
            Flight(root, "Default4", 8f, 13f, new(2.5f, 4.2f, 16f), new(3f, 1.5f, 7f), Near(4), new(1.6f, 0.7f, EscapeZ)),
            Flight(root, "Default5", 8f, 13f, new(-5f, 2.5f, 12f), new(-1f, 3.2f, 6f), Near(5), new(3f, 2f, EscapeZ)),
            Flight(root, "Default6", 8f, 13f, new(5f, 2.8f, 13f), new(1.5f, 2.8f, 5f), Near(6), new(-2.8f, 1.8f, EscapeZ)),
        };

        var rowHover = Enumerable.Range(0, 5).Select(i => new Vector3((i - 2) * 1.2f, 2.6f, 6f)).ToArray();
        var columnHover = Enumerable.Range(0, 4).Select(i => new Vector3(-2.2f, 1.4f + 0.6f * i, 5f)).ToArray();
        var arcHover = Enumerable.Range(0, 6).Select(i =>
        {
            var angle = (20f + 28f * i) * MathF.PI / 180f;
            return new Vector3(MathF.Cos(angle) * 2.2f, 2.2f + MathF.Sin(angle) * 1.1f, 5.5f);
        }).ToArray();

        var rowStart = rowHover.Select((h, i) => Flight(root, "SquadRowIn" + i, 4f, 5f, new(h.X * 2.5f, 4.6f, 17f), h)).ToArray();
        var columnStart = columnHover.Select((h, i) => Flight(root, "SquadColumnIn" + i, 4f, 5f, new(-5.4f, h.Y, 12f), h)).ToArray();
        var arcStart = arcHover.Select((h, i) => Flight(root, "SquadArcIn" + i, 4f, 5f, new(5.4f, 3f, 14f), new(3f, 3.5f, 10f), h)).ToArray();

        return new Set(
            defaults,
            new[] { rowStart, columnStart, arcStart },
            new[]
            {
                Dives(root, "SquadRowDive", rowStart, i => new(i % 2 == 0 ? -1.8f : 1.8f, 1.3f, EscapeZ)),
                Dives(root, "SquadColumnDive", columnStart, i => new(2f, 1.2f + 0.3f * i, EscapeZ)),
                Dives(root, "SquadArcDive", arcStart, i => new(i < 3 ? 2.2f : -2.2f, 1.6f, EscapeZ)),
            },
            new[]
            {
                Flight(root, "MiniBoss0", 12f, 15f, new(-5f, 4.5f, 16f), new(-1f, 3.6f, 9f), new(2.5f, 2.2f, 4f), Near(6), new(-1.8f, 1.6f, EscapeZ)),
                Flight(root, "MiniBoss1", 12f, 15f, new(5f, 4.2f, 16f), new(1f, 3.4f, 9f), new(-2.5f, 2f, 4f), Near(0), new(2.2f, 1.8f, EscapeZ)),
            });
    }

    private static Vector3 Near(int i) => HandRest + NearHand[i % NearHand.Length];

    /// <summary>Each member dives from where its flight in ended, past the hand, to behind the player.</summary>
    private static BatWaypoints[] Dives(Transform root, string name, BatWaypoints[] starts, Func<int, Vector3> end) =>
        starts.Select((start, i) =>
        {
            var dive = Flight(root, name + i, 3f, 4f, Near(i + 2), end(i));
            dive.Waypoints = dive.Waypoints.Prepend(start.Waypoints[^1]).ToArray();
            dive.MinDelay = 0.6f;
            dive.MaxDelay = 1.2f;
            return dive;
        }).ToArray();

    private static BatWaypoints Flight(Transform root, string name, float minTime, float maxTime, params Vector3[] points)
    {
        var path = SceneKit.Empty(name, root, Vector3.Zero);
        return new BatWaypoints
        {
            MinTime = minTime,
            MaxTime = maxTime,
            Waypoints = points.Select((p, i) => (Transform?)SceneKit.Empty(name + "_" + i, path.Transform, p).Transform).ToArray(),
        };
    }
}
