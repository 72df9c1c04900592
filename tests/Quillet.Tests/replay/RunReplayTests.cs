/*
 * Records simulated levels and uses the recordings in two ways: played again as the run itself,
 * and rolled as a ghost beside another run. LevelSimulation keeps the replay of its latest Run in
 * LastReplay, so Run has to come first. Each recording passes through ReplayCodec before it is
 * used, which puts the coding under test as well. Both tests start their recordings from the same
 * Progress.
 */
using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Testing;
using Xunit.Abstractions;

namespace Quillet.Tests.Replay;

/// <summary>A recorded run played again headless reaches the same outcome, frame for frame.</summary>
public sealed class RunReplayTests(ITestOutputHelper output)
{
    // From the progress a player has after the guide levels, so the harder pieces come in too.
    static readonly KeyValuePair<string, object>[] Progress = [new("DifficultyGrade", 30L), new("InitialSizeGrade", 4L), new("ModelType", 6L)];

    [Theory]
    [InlineData(4, 1, "autopilot")]
    [InlineData(25, 4, "human")]
    [InlineData(55, 2, "autopilot")]
    public void A_recorded_run_replays_to_the_same_outcome(int level, int seed, string bot)
    {
        using var scratch = new TempDir();
        var simulation = new LevelSimulation(Progress);
        var played = simulation.Run(level, seed, SimBots.Parse(bot)!.Value);
        var replay = simulation.LastReplay;
        Assert.NotNull(replay);

        // Through the text that goes to the server, so the coding loses nothing either.
        var text = ReplayCodec.Encode(replay);
        output.WriteLine($"level {level}: {replay.Frames.Count} frames, {replay.Seconds:0.0} s of run, replay {text.Length} characters");
        // This simulation gets no progress, unlike the one that recorded: the grades and the model
        // type the level was built from must come out of the replay, or the pieces would differ.
        var replayed = new LevelSimulation([]).RunReplay(ReplayCodec.Decode(text));

        var expected = played with { bot = "none" };
        // The fields are compared one by one, so that a failure names the first value that
        // drifted.
        Assert.Equal(expected.reason, replayed.reason);
        Assert.Equal(expected.won, replayed.won);
        Assert.Equal(expected.frames, replayed.frames);
        Assert.Equal(expected.gameSeconds, replayed.gameSeconds);
        Assert.Equal(expected.size, replayed.size);
        Assert.Equal(expected.maxSize, replayed.maxSize);
        Assert.Equal(expected.absorbed, replayed.absorbed);
        Assert.Equal(expected.lost, replayed.lost);
        Assert.Equal(expected.levelGrade, replayed.levelGrade);
        Assert.Equal(expected.tasks, replayed.tasks);
        Assert.Equal(expected.tasksMet, replayed.tasksMet);
        Assert.Equal(expected.pieces, replayed.pieces);
        Assert.Equal(expected.distance, replayed.distance);
        Assert.Equal(expected.difficultyGrade, replayed.difficultyGrade);
        Assert.Equal(expected.seed, replayed.seed);
        // The recording's own flag must agree with the result the simulation reported.
        Assert.Equal(replay.Won, played.won);
    }

    [Theory]
    [InlineData(4, 1, 2)]
    [InlineData(25, 4, 7)]
    public void A_ghost_rolls_beside_the_ball_and_the_run_is_the_same_as_without_it(int level, int seed, int ghostSeed)
    {
        using var scratch = new TempDir();
        var recording = new LevelSimulation(Progress);
        // The ghost comes from another seed and another bot than the run below, so its course is
        // its own and any influence on the ball has a chance to show.
        recording.Run(level, ghostSeed, SimBot.Human);
        var ghost = ReplayCodec.Decode(ReplayCodec.Encode(recording.LastReplay!));

        var alone = new LevelSimulation(Progress).Run(level, seed, SimBot.Autopilot);
        var racing = new LevelSimulation(Progress) { Ghost = ghost };
        var raced = racing.Run(level, seed, SimBot.Autopilot);

        // Comparing the JSON sets the two results side by side whole, with no list of fields to
        // keep up to date.
        Assert.Equal(JsonSerializer.Serialize(alone), JsonSerializer.Serialize(raced));
        // Equal results would prove nothing if the ghost had never rolled, so it must have rolled
        // for more than 10 s.
        Assert.True(racing.GhostSeconds > 10f, $"the ghost rolled {racing.GhostSeconds} s");
    }
}
