/*
 * Checks two calculations against fixed values: the fill of the size bar and the change in
 * difficulty after a run.
 */
using Quillet.Game.Results;
using Quillet.Game.Screens;

namespace Quillet.Tests.Screens;

public sealed class FormulaTests
{
    /// <summary>
    /// From 100 to 200 the fill rises by 228 parts of 432, so 150 gives 114 + 15 = 129 parts. Size
    /// 0 falls below empty, at -15.
    /// </summary>
    [Theory]
    [InlineData(100f, 15f / 432f)]
    [InlineData(200f, 243f / 432f)]
    [InlineData(300f, 354f / 432f)]
    [InlineData(400f, 1f)]
    [InlineData(150f, (50f * 228f / 100f + 15f) / 432f)]
    [InlineData(250f, (50f * 111f / 100f + 243f) / 432f)]
    [InlineData(0f, -15f / 432f)]
    public void Size_bar_fill_is_piecewise_linear_over_432(float s, float expected) =>
        Assert.Equal(expected, GameSprite.SizeFormula(s), 5);

    /// <summary>
    /// The streak multiplies only the gains: grade 10 gives 5 for each, while 8, 9 and 12 give 3.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 15)]
    [InlineData(10, 1, 5)]
    [InlineData(12, 2, 6)]
    [InlineData(9, 4, 12)]
    [InlineData(8, 1, 3)]
    [InlineData(7, 4, 0)]
    [InlineData(5, 2, 0)]
    [InlineData(4, 3, -3)]
    [InlineData(3, 1, -3)]
    [InlineData(2, 4, -5)]
    [InlineData(-7, 1, -5)]
    public void Run_grade_and_streak_change_the_difficulty(int grade, int streak, int change) =>
        Assert.Equal(change, LevelResults.DifficultyChange(grade, streak));
}
