/*
 * Checks the sim command through its JSON output, one line per run. Each test stores any progress
 * it needs with the prefs command in a TempDir, then runs sim on the same folder in this process
 * and parses what it printed. Together they pin down that runs are repeatable from level and seed,
 * that seeds are dealt out in a fixed order, and that sim reads the stored progress without
 * changing it.
 */
using System.Text.Json;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

public sealed class SimCommandTests
{
    [Fact]
    public void Sim_prints_one_line_per_run_from_the_stored_progress_and_writes_nothing_back()
    {
        using var dir = new TempDir();
        Cli.Run("prefs", "set", "UserJinBi", "777", "--data-dir", dir.Path);
        Cli.Run("prefs", "set", "ModelType", "5", "--data-dir", dir.Path);
        var before = Cli.Run("prefs", "list", "--data-dir", dir.Path).Output;

        // --bot stands without a name here, which the command accepts; a name it does not know is
        // refused with 2.
        var (code, output, _) = Cli.Run("sim", "--level", "2", "--seed", "11", "--runs", "2", "--bot", "--data-dir", dir.Path);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(2, first.GetProperty("level").GetInt32());
        Assert.Equal(11, first.GetProperty("seed").GetInt32());
        // Runs of one level count up from the given seed: 11, then 12.
        Assert.Equal(12, JsonDocument.Parse(lines[1]).RootElement.GetProperty("seed").GetInt32());
        foreach (var key in new[] { "won", "reason", "size", "maxSize", "absorbed", "lost", "levelGrade", "frames", "gameSeconds" })
            Assert.True(first.TryGetProperty(key, out _), key);
        // The whole listing is compared with the one taken before the sim, so a changed, added or
        // removed entry fails the test.
        Assert.Equal(before, Cli.Run("prefs", "list", "--data-dir", dir.Path).Output);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        using var dir = new TempDir();
        var a = Cli.Run("sim", "--level", "5", "--seed", "3", "--bot", "--data-dir", dir.Path).Output;
        var b = Cli.Run("sim", "--level", "5", "--seed", "3", "--bot", "--data-dir", dir.Path).Output;
        Assert.Equal(a, b);
    }

    [Fact]
    public void Each_level_of_a_sweep_plays_seeds_of_its_own_and_each_run_replays_alone()
    {
        using var dir = new TempDir();
        var sweep = Cli.Run("sim", "--levels", "1-2", "--seed", "5", "--runs", "2", "--jobs", "1", "--bot", "--data-dir", dir.Path).Output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);

        var played = sweep.Select(l => JsonDocument.Parse(l).RootElement)
            .Select(r => (r.GetProperty("level").GetInt32(), r.GetProperty("seed").GetInt32())).ToArray();
        // Seeds run on across levels instead of starting again: with 2 runs a level from seed 5,
        // level 2 begins at 5 + 2 = 7.
        Assert.Equal(new[] { (1, 5), (1, 6), (2, 7), (2, 8) }, played);
        var alone = Cli.Run("sim", "--level", "2", "--seed", "7", "--bot", "--data-dir", dir.Path).Output.Trim();
        // Index 2 is level 2 with seed 7. Played alone it must print the same line, so nothing may
        // carry over from the runs before it in a sweep.
        Assert.Equal(sweep[2], alone);
    }

    [Fact]
    public void Grades_play_the_plan_from_each_start_and_say_which_in_every_line()
    {
        using var dir = new TempDir();
        Cli.Run("prefs", "set", "DifficultyGrade", "30", "--data-dir", dir.Path);

        var lines = Cli.Run("sim", "--level", "12", "--seed", "4", "--bot", "idle", "--grades", "fresh,60", "--jobs", "1", "--data-dir", dir.Path).Output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var stored = JsonDocument.Parse(Cli.Run("sim", "--level", "12", "--seed", "4", "--bot", "idle", "--data-dir", dir.Path).Output).RootElement;

        // With --grades the named starts replace the stored grade of 30: "fresh" begins at 0 and
        // "60" at 60.
        Assert.Equal(new[] { ("fresh", 0), ("60", 60) }, lines.Select(l => (l.GetProperty("start").GetString()!, l.GetProperty("difficultyGrade").GetInt32())));
        // Without --grades the line has no "start" field, and the grade comes from the stored
        // progress.
        Assert.False(stored.TryGetProperty("start", out _));
        Assert.Equal(30, stored.GetProperty("difficultyGrade").GetInt32());
    }

    /// <summary>
    /// The rows are a level below 1, no runs, no level at all, an unknown bot, a grade that is no
    /// number, and a setting without "=value".
    /// </summary>
    [Theory]
    [InlineData("sim", "--level", "0")]
    [InlineData("sim", "--level", "3", "--runs", "0")]
    [InlineData("sim")]
    [InlineData("sim", "--level", "3", "--bot", "robot")]
    [InlineData("sim", "--level", "3", "--grades", "0,hard")]
    [InlineData("sim", "--level", "3", "--setting", "Sim:Human:AimErrorSd")]
    public void Bad_arguments_exit_with_2(params string[] args) => Assert.Equal(2, Cli.Run(args).Code);
}
