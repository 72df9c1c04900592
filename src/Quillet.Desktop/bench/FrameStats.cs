/*
 * Sums up frame times for the benchmarks' JSON by sorting them once and reading the percentiles by
 * rank; an empty input gives zeros.
 */
namespace Quillet.Desktop.Bench;

/// <summary>Mean, percentiles and maximum of frame times, in milliseconds rounded for printing.</summary>
internal static class FrameStats
{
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
