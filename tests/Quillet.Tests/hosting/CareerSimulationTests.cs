/*
 * Runs the sim command in career mode and checks the JSON lines it prints, one for each play. The
 * Career helper builds the arguments, requires exit code 0 and turns each line into a CareerLine.
 * The tests then compare rewards, purchases, zoo visits, gold and the clock between bots, settings
 * and seeds.
 */
using System.Globalization;
using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Simulation.Careers;
using Quillet.Testing;
using Quillet.Tests.CommandLine;

namespace Quillet.Tests.Hosting;

/// <summary>Careers played as a person between levels: rewards by video, upgrades, zoo visits, a clock that runs with the play.</summary>
public sealed class CareerSimulationTests
{
    /// <summary>
    /// Fixes one job and fresh grades, so that runs differ only by bot, level count, seed and the
    /// extra arguments, which go last. Numbers are written in the invariant culture to keep the
    /// command line the same on every machine.
    /// </summary>
    static List<CareerLine> Career(string bot, int levels, int seed = 1, params string[] more)
    {
        using var dir = new TempDir();
        var (code, output, error) = Cli.Run(["sim", "--career", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--bot", bot, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--jobs", "1", "--grades", "fresh", .. more]);
        // On failure, the command's own error text becomes the assertion message.
        Assert.True(code == 0, error);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonSerializer.Deserialize<CareerLine>(l)!).ToList();
    }

    [Fact]
    public void A_persons_career_takes_the_video_rewards_shops_and_visits_the_zoo_on_its_own_clock()
    {
        var lines = Career("autopilot", 3);

        Assert.Equal(new[] { 1, 2, 3 }, lines.Select(l => l.run.level));
        Assert.All(lines, l => Assert.True(l.run.won && l.run.tasksMet));
        // Every win had a video to offer; the player takes it after every other play.
        Assert.Equal(new[] { "single", "triple", "single" }, lines.Select(l => l.reward));
        Assert.NotNull(lines[0].bought);
        Assert.True(lines[^1].upgrades.Sum() > 3, "upgrades were bought");
        // A shop opens as soon as one can: the menu sends the player to the zoo.
        Assert.Contains(lines, l => l.zoo is { opened: > 0 });
        // The third play is a zoo visit anyway, and its shops have earned by then.
        Assert.True(lines[2].zoo is { harvested: > 0 }, JsonSerializer.Serialize(lines[2]));
        var clock = lines.Select(l => l.playSeconds).ToList();
        // Pairs each play with the next, 1 with 2 and 2 with 3. Both gaps must be longer than the
        // second run's game time, because the clock also counts what happens between levels.
        Assert.All(clock.Zip(clock.Skip(1)), p => Assert.True(p.Second - p.First > lines[1].run.gameSeconds, $"{p.First} -> {p.Second}"));
        Assert.All(lines, l => Assert.Equal("fresh", l.run.start));
    }

    [Fact]
    public void A_player_who_never_watches_a_video_nor_opens_the_zoo_takes_the_single_reward_and_shops()
    {
        var lines = Career("autopilot", 3, 1, "--setting", "Sim:Career:WatchesVideos=false", "--setting", "Sim:Career:VisitsZoo=false");
        Assert.All(lines, l => Assert.True(l.reward == "single" && l.zoo is null, JsonSerializer.Serialize(l)));
        Assert.Contains(lines, l => l.bought is not null);
        // The second career has the same bot, level count and seed, so only the two settings
        // differ. It earns more, having taken a triple reward on its second play.
        Assert.True(lines[^1].goldEarned < Career("autopilot", 3)[^1].goldEarned);
    }

    [Fact]
    public void The_idle_career_stays_in_the_menu_and_every_career_repeats_for_its_seed()
    {
        var idle = Career("idle", 3);
        Assert.All(idle, l => Assert.True(l.reward == "none" && l.bought is null && l.zoo is null));
        // Gold never moves from the first line's amount, since an idle player takes no reward and
        // buys nothing.
        Assert.All(idle, l => Assert.Equal(idle[0].gold, l.gold));

        // Comparing the serialised text covers all the serialised fields at once. Seed 10 must
        // give another text, or the match for seed 9 would prove little.
        var first = JsonSerializer.Serialize(Career("human", 2, seed: 9));
        Assert.Equal(first, JsonSerializer.Serialize(Career("human", 2, seed: 9)));
        Assert.NotEqual(first, JsonSerializer.Serialize(Career("human", 2, seed: 10)));
    }

    [Fact]
    public void A_career_lines_level_replays_alone_from_its_seed()
    {
        // Each career line records the seed its level was played with. Given to a plain sim run
        // with the same level, bot and grades, that seed must bring back the same pieces, tasks
        // and frame count.
        var line = Career("idle", 1)[0];
        using var dir = new TempDir();
        var alone = JsonSerializer.Deserialize<SimulationResult>(Cli.Run("sim", "--level", "1", "--seed", line.run.seed.ToString(CultureInfo.InvariantCulture), "--bot", "idle", "--grades", "fresh").Output)!;
        Assert.Equal(line.run.pieces, alone.pieces);
        Assert.Equal(line.run.tasks, alone.tasks);
        Assert.Equal(line.run.frames, alone.frames);
    }
}
