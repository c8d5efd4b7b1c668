/*
 * Reduces the frame times of a run to a few figures that the benchmarks print or compare. Of sorts
 * copies, so callers' lists keep their order, and MedianOf combines the medians of several runs.
 */
namespace Kavu.Bench;

/// <summary>Median and 95th percentile of frame times, and managed allocation per frame, of one run.</summary>
public readonly record struct FrameStats(double Median, double P95, double MeanBytes, long MedianBytes, int Frames)
{
    public static FrameStats Of(IReadOnlyList<double> times, IReadOnlyList<long>? bytes = null)
    {
        // A run without frames gives all zeros instead of indexing an empty array.
        if (times.Count == 0) return default;
        var sorted = times.Order().ToArray();
        // NaN marks allocation as unmeasured, and Describe tests for it. With 600 times, the
        // median is index 300 and p95 index 570.
        if (bytes is not { Count: > 0 }) return new FrameStats(sorted[sorted.Length / 2], sorted[sorted.Length * 95 / 100], double.NaN, 0, sorted.Length);
        var allocations = bytes.Order().ToArray();
        return new FrameStats(sorted[sorted.Length / 2], sorted[sorted.Length * 95 / 100], allocations.Average(),
            allocations[allocations.Length / 2], sorted.Length);
    }

    /// <summary>Allocation is left out where it was not measured.</summary>
    public string Describe() =>
        $"median {Median:0.00} ms, p95 {P95:0.00} ms ({1000 / Median:0} fps at the median), " +
        (double.IsNaN(MeanBytes) ? "" : $"{MeanBytes:0} B allocated a frame on average (median {MedianBytes} B), ") +
        $"over {Frames} frames";

    public static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
