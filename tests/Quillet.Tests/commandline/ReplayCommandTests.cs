/*
 * Checks that a run saved by sim plays back through the replay command to the same result, and
 * that unusable requests are refused. The first test passes a file from one command to the other
 * and compares their JSON lines. The second goes through the refusals: exit code 1 where the
 * request was understood but cannot be served, 2 where the file or the arguments make no sense.
 */
using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

/// <summary>quillet sim --save-replays and quillet replay: a balance run can be watched again, and only as it was.</summary>
public sealed class ReplayCommandTests
{
    [Fact]
    public void A_saved_replay_plays_headless_to_the_line_the_sim_printed()
    {
        using var data = new TempDir();
        using var replays = new TempDir();
        var sim = Cli.Run("sim", "--level", "6", "--seed", "3", "--bot", "human", "--jobs", "1", "--data-dir", data.Path, "--save-replays", replays.Path);
        Assert.True(sim.Code == 0, sim.Error);
        var file = Path.Combine(replays.Path, "level-6-seed-3-human.replay");
        Assert.True(File.Exists(file), string.Join(", ", Directory.GetFiles(replays.Path)));

        var watched = Cli.Run("replay", file, "--headless");

        Assert.True(watched.Code == 0, watched.Error);
        // The replay reports its bot as "none" where the sim names "human", so that one field is
        // levelled first. Serializing again gives both sides the same form, and every other field
        // must match.
        var played = JsonSerializer.Deserialize<SimulationResult>(sim.Output)! with { bot = "none" };
        Assert.Equal(JsonSerializer.Serialize(played), watched.Output.Trim());
    }

    [Fact]
    public void A_replay_of_another_version_or_no_replay_at_all_is_refused_with_a_line()
    {
        using var dir = new TempDir();
        var other = new RunReplay { GameVersion = "0.9.0", Level = 4, Seed = 1, Start = new ReplayStart(1, 1, 1, 0, 3, 1, 1, true, new int[4]) };
        var otherFile = Path.Combine(dir.Path, "other.replay");
        // Encoded by the real codec, so the refusal rests on the version and not on an unreadable
        // file.
        File.WriteAllText(otherFile, ReplayCodec.Encode(other));
        var junkFile = Path.Combine(dir.Path, "junk.replay");
        File.WriteAllText(junkFile, "hello");

        var (code, output, error) = Cli.Run("replay", otherFile, "--headless");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("recorded by game version 0.9.0", error);

        var junk = Cli.Run("replay", junkFile, "--headless");
        Assert.Equal(2, junk.Code);
        Assert.Contains("replay:", junk.Error);

        // Neither a file nor a level is given here, and both at once on the next line; each is a
        // usage error.
        Assert.Equal(2, Cli.Run("replay", "--headless").Code);
        Assert.Equal(2, Cli.Run("replay", otherFile, "--level", "4").Code);
        // A level without a file is a valid request, but it needs a server and none is set, hence
        // 1 and not 2.
        var noServer = Cli.Run("replay", "--level", "4", "--headless");
        Assert.Equal(1, noServer.Code);
        Assert.Contains("needs a game-record server", noServer.Error);
    }
}
