using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Bench;

/// <summary>
/// One preference write to prefs.db, durable when it returns. Each iteration is a single write, so the
/// median and the p99 are those of one write, checkpoint stalls included.
/// </summary>
[Config(typeof(Config))]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The benchmark runner disposes the store in the global clean-up, not through the instance.")]
public class PrefsWriteBenchmark
{
    sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithWarmupCount(200)
                .WithIterationCount(3000)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, new PercentileColumn(99), StatisticColumn.Max);
            WithOptions(ConfigOptions.DisableLogFile);
        }
    }

    string directory = "";
    SqlitePrefsStore store = null!;
    long n;

    [GlobalSetup]
    public void SetUp()
    {
        directory = Path.Combine(Path.GetTempPath(), "quillet-bench-" + Guid.NewGuid().ToString("N"));
        Debug.ToConsole = false;
        store = new SqlitePrefsStore(directory);
        for (int i = 0; i < 300; i++) store.Write($"key{i}", (long)i);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    /// <summary>An integer into one of 300 existing keys, as the game's coin and level counters do.</summary>
    [Benchmark]
    public void WriteInt() => store.Write($"key{n % 300}", n++);

    /// <summary>A short text, as the game's time stamps are.</summary>
    [Benchmark]
    public void WriteString() => store.Write("UserShopTime", (n++).ToString("D18", CultureInfo.InvariantCulture));
}
