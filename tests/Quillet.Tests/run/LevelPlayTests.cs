using Quillet.Game.Hosting;

namespace Quillet.Tests.Run;

/// <summary>Whole levels played headless from the game's own start-up, as a player's session runs them.</summary>
public sealed class LevelPlayTests
{
    static readonly KeyValuePair<string, object>[] freshInstall = Array.Empty<KeyValuePair<string, object>>();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void The_autopilot_wins_the_first_levels(int level, int seed)
    {
        var result = new LevelSimulation(freshInstall).Run(level, seed, SimBot.Autopilot);
        Assert.True(result.won, $"level {level} seed {seed}: {result.reason} after {result.gameSeconds:F1} s");
        Assert.InRange(result.gameSeconds, 15f, 60f);
        Assert.True(result.absorbed.Values.Sum() > 5);
    }

    [Fact]
    public void Without_a_finger_the_opening_ride_still_launches_the_ball_and_the_run_ends()
    {
        // With both guides seen, nothing pauses the run for a finger that never comes.
        var guidesSeen = new[] { new KeyValuePair<string, object>("GuideFinish1", 1L), new KeyValuePair<string, object>("GuideFinish2", 1L) };
        var result = new LevelSimulation(guidesSeen).Run(1, 7, SimBot.None);
        Assert.NotEqual("timeout", result.reason);
        Assert.True(result.gameSeconds > 5f);
    }
}
