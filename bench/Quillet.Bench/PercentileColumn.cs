/*
 * Adds a benchmark column showing one chosen percentile of the measured iterations, taken from
 * BenchmarkDotNet's statistics for the case and printed in microseconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quillet.Bench;

/// <summary>A percentile of the measured iterations (BenchmarkDotNet's own columns stop at P95).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";
    public string ColumnName => $"P{percentile}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of one call";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case that produced no measurements has no statistics and shows "-". The statistics are
        // in nanoseconds, so dividing by 1000 gives microseconds: 1234500 becomes "1,234.5 us" in
        // a culture that groups digits with commas.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null) return "-";
        return (stats.Percentiles.Percentile(percentile) / 1000.0).ToString("N1", style.CultureInfo) + " us";
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
