namespace Quillet.Desktop.Bench;

/// <summary>Mean, percentiles and maximum of frame times, in milliseconds rounded for printing.</summary>
internal static class FrameStats
{
    /// <summary>A frame slower than this many medians is a stutter a player sees.</summary>
    public const double StutterOverMedian = 2.0;

    /// <summary>
    /// The frames after the first <paramref name="skip"/>: the worst against the median, and the slowest ones
    /// over <see cref="StutterOverMedian"/> medians (frame index and ms), the ten worst at most.
    /// </summary>
    public static Dictionary<string, object> Stutter(IReadOnlyList<double> milliseconds, int skip)
    {
        var settled = milliseconds.Skip(skip).ToArray();
        var stats = Of(settled);
        double median = stats["p50"];
        var slow = settled.Select((ms, i) => (Frame: i + skip, Ms: ms))
            .Where(f => f.Ms > StutterOverMedian * median)
            .OrderByDescending(f => f.Ms).Take(10)
            .Select(f => new[] { f.Frame, Math.Round(f.Ms, 2) }).ToArray();
        return new Dictionary<string, object>
        {
            ["fromFrame"] = skip,
            ["medianMs"] = median,
            ["worstMs"] = stats["max"],
            ["worstOverMedian"] = median > 0 ? Math.Round(stats["max"] / median, 2) : 0,
            ["framesOverTwiceMedian"] = settled.Count(ms => ms > StutterOverMedian * median),
            ["slowest"] = slow,
        };
    }

    public static Dictionary<string, double> Of(IEnumerable<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        if (sorted.Length == 0) return new() { ["mean"] = 0, ["p50"] = 0, ["p95"] = 0, ["p99"] = 0, ["max"] = 0 };
        // Nearest rank, without interpolation: of 10 samples, p95 is Ceiling(9.5) = 10, so index
        // 9, and p50 is index 4.
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new Dictionary<string, double>
        {
            ["mean"] = Math.Round(sorted.Average(), 3),
            ["p50"] = Math.Round(At(0.50), 3),
            ["p95"] = Math.Round(At(0.95), 3),
            ["p99"] = Math.Round(At(0.99), 3),
            ["max"] = Math.Round(sorted[^1], 3),
        };
    }
}
