namespace Kavu.Engine;

/// <summary>
/// Playback arithmetic shared by animator states and clips: which events a step of play time passes, and whether a
/// normalised time was reached. Times are compared with a small tolerance so that a clip's end lands on the frame
/// that reaches it despite rounding, and the tolerance shifts the whole window so that no event fires twice.
/// </summary>
internal static class ClipTimeline
{
    private const double Tolerance = 1e-6;

    /// <summary>
    /// The events whose time lies in (from, to], in play order; looping clips repeat their events every pass.
    /// <paramref name="fromStart"/> includes the events at time 0 of a freshly entered clip.
    /// </summary>
    public static IReadOnlyList<AnimationEvent> Passed(IReadOnlyList<AnimationEvent> events, float length, bool loop,
        double from, double to, bool fromStart)
    {
        if (events.Count == 0 || to < from) return Array.Empty<AnimationEvent>();
        var passed = new List<(double At, int Order, AnimationEvent Event)>();
        var lower = fromStart ? double.NegativeInfinity : from + Tolerance;
        var upper = to + Tolerance;
        for (var i = 0; i < events.Count; i++)
        {
            var at = events[i].SecondsIn(length);
            if (!loop || length <= 0f)
            {
                if (at > lower && at <= upper) passed.Add((at, i, events[i]));
                continue;
            }

            var first = fromStart ? 0L : Math.Max(0L, (long)Math.Floor((lower - at) / length) + 1);
            var last = (long)Math.Floor((upper - at) / length);
            for (var k = first; k <= last; k++) passed.Add((k * (double)length + at, i, events[i]));
        }

        if (passed.Count == 0) return Array.Empty<AnimationEvent>();
        passed.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        return passed.ConvertAll(p => p.Event);
    }

    /// <summary>Passes completed plus the fraction of the current one; a clip without length counts as finished.</summary>
    public static double Normalized(double time, float length) => length > 0f ? time / length : 1.0;

    /// <summary>
    /// Whether a step from <paramref name="from"/> to <paramref name="to"/> (normalised) reached <paramref name="mark"/>:
    /// on a looping clip a mark below 1 recurs in every pass; otherwise it counts once reached.
    /// </summary>
    public static bool Reached(double from, double to, double mark, bool recurring, bool fromStart)
    {
        if (!recurring || mark >= 1.0) return to + Tolerance >= mark;
        var lower = fromStart ? double.NegativeInfinity : from + Tolerance;
        var upper = to + Tolerance;
        var k = Math.Floor(upper - mark);
        return k >= 0 && k + mark > lower;
    }
}
