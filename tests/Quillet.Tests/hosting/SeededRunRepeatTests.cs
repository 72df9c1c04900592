using Quillet.Platform.Storage;
using Quillet.Testing;
using Quillet.Tests.Scripts;
using Quillet.Tests.CommandLine;

namespace Quillet.Tests.Hosting;

/// <summary>
/// A seeded run repeats exactly in separate processes: each process draws its own hash seeds and starts its
/// threads at its own moments, which an in-process repeat never varies.
/// </summary>
public sealed class SeededRunRepeatTests
{
    const int Runs = 3;

    [Fact]
    public void A_seeded_script_stores_the_same_values_in_every_process()
    {
        var script = Path.Combine(E2eScriptTests.RepoRoot(), "e2e", "level4-won-triple.json");
        var dirs = Enumerable.Range(0, Runs).Select(_ => new TempDir()).ToList();
        try
        {
            var results = RunAll(dirs.Select(d => $"--headless --script \"{script}\" --data-dir \"{d.Path}\""));
            Assert.All(results, r => Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Error}"));
            var stored = dirs.Select(d => Listing(SqlitePrefsStore.ReadSnapshot(d.Path) ?? [])).ToList();
            Assert.Contains("UserJinBi=", stored[0]);
            Assert.All(stored, s => Assert.Equal(stored[0], s));
        }
        finally
        {
            foreach (var d in dirs) d.Dispose();
        }
    }

    // Level 51, seed 1 ended two ways (2 of 8 processes won) while resting bodies could sleep; seed 11 ended
    // two ways (about one process in two) while contact calls went out in Jitter's memory order.
    [Theory]
    [InlineData(4, 1, 2, "autopilot")]
    [InlineData(51, 1, 1, "autopilot")]
    [InlineData(51, 11, 1, "autopilot")]
    [InlineData(12, 3, 2, "human")]
    [InlineData(33, 5, 1, "human")]
    public void A_seeded_sim_prints_the_same_bytes_in_every_process(int level, int seed, int runs, string bot)
    {
        using var dir = new TempDir();
        var results = RunAll(Enumerable.Repeat($"sim --level {level} --seed {seed} --runs {runs} --bot {bot} --data-dir \"{dir.Path}\"", Runs + 1));
        Assert.All(results, r => Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Error}"));
        Assert.Contains("\"absorbed\"", results[0].Output);
        Assert.All(results, r => Assert.Equal(results[0].Output, r.Output));
    }

    [Fact]
    public void Worker_processes_play_the_human_bot_with_the_settings_of_the_command_line()
    {
        using var dir = new TempDir();
        const string plan = "sim --levels 10-11 --seed 3 --runs 2 --bot human";
        string steady = $"--setting Sim:Human:AimErrorSd=0 --setting Sim:Human:TremorSd=0 --data-dir \"{dir.Path}\"";
        var results = RunAll([$"{plan} --jobs 1 {steady}", $"{plan} --jobs 3 {steady}", $"{plan} --jobs 3 --data-dir \"{dir.Path}\""]);
        Assert.All(results, r => Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Error}"));
        Assert.Equal(4, results[0].Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(results[0].Output, results[1].Output);
        Assert.NotEqual(results[0].Output, results[2].Output);
    }

    static string Listing(IEnumerable<KeyValuePair<string, object>> values) =>
        string.Join('\n', values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={kv.Value}"));

    // Side by side, as a loaded machine runs them; the timing differs from process to process.
    static List<(int Code, string Output, string Error)> RunAll(IEnumerable<string> commands)
    {
        var runs = commands.Select(args => Task.Run(() => QuilletProcess.Run(args, TimeSpan.FromMinutes(3)))).ToArray();
        Task.WaitAll(runs);
        return runs.Select(t => t.Result).ToList();
    }
}
