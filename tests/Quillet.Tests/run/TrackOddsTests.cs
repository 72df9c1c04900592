/*
 * Checks how the difficulty grade moves weight between a track's three piece groups, calling
 * PlarformDifficulty directly with the level set by hand.
 */
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Run;

public sealed class TrackOddsTests
{
    /// <summary>
    /// The weights add up to 100. Level 20 starts at 70, 30, 0; grade 170 moves 70 out of the first
    /// group, then 100 from the second to the third.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 50, 50, 0)]
    [InlineData(40, 30, 20, 80, 0)]
    [InlineData(60, 30, 0, 20, 80)]
    [InlineData(20, 0, 70, 30, 0)]
    [InlineData(20, 170, 0, 0, 100)]
    [InlineData(20, 500, 0, 0, 100)]
    [InlineData(8, 50, 50, 50, 0)]
    [InlineData(8, 70, 30, 70, 0)]
    [InlineData(10, 0, 100, 0, 0)]
    public void Difficulty_grade_shifts_the_odds_toward_harder_groups(int level, int grade, int w1, int w2, int w3)
    {
        using var game = new HeadlessGame();
        var track = GameObject.CreateTemplate("track").AddComponent<LoopPlarform>();
        track.curLevelCount = level;
        track.PlarformDifficulty(grade);
        Assert.Equal(new[] { w1, w2, w3 }, track.gradeOfDifficulty);
    }
}
