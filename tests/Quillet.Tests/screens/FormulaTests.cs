/*
 * Checks the size bar's fill at its breakpoints, between them and at 0, where the formula goes
 * below zero.
 */
using Quillet.Game.Screens;

namespace Quillet.Tests.Screens;

public sealed class FormulaTests
{
    /// <summary>
    /// From 100 to 200 the slope is 2.28, so 150 gives (114 + 15) / 432 ≈ 0.299.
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
}
