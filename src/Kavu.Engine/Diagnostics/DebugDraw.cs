using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Lines for the debug view. The desktop draws <see cref="Lines"/>; headless nothing reads them. A line lasts for its
/// duration in game time, at least the frame it was added in. Reset with each runtime.
/// </summary>
public static class DebugDraw
{
    private static readonly PerRuntime<State> Store = new();

    /// <summary>The lines still due at the current game time.</summary>
    public static IReadOnlyList<DebugLine> Lines
    {
        get
        {
            var lines = Store.Value.Lines;
            var now = Time.GameTime;
            lines.RemoveAll(l => l.Until < now);
            return lines;
        }
    }

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        var span = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Store.Value.Lines.Add(new DebugLine(start, end, color, Time.GameTime + span));
    }

    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f) =>
        DrawLine(start, start + direction, color, duration);

    private sealed class State
    {
        public readonly List<DebugLine> Lines = new();
    }
}
