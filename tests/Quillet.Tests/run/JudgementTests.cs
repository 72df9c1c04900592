/*
 * Pins Player.LostCount with examples; at level 1, damage 0.495 on size 3 gives floor(49.5 / 200 ·
 * 5) + 1 = 2, and zero damage still costs one.
 */
using Quillet.Game.Run;

namespace Quillet.Tests.Run;

public sealed class JudgementTests
{
    [Theory]
    [InlineData(0.495f, 2f, 12, 4)]     // the level-12 example
    [InlineData(0f, 2f, 12, 1)]         // full defence: exactly one animal
    [InlineData(0.495f, 3f, 1, 2)]
    [InlineData(0.5f, 1.6f, 30, 10)]
    public void Lost_animals_on_a_surviving_hit(float damage, float size, int level, int expected) =>
        Assert.Equal(expected, Player.LostCount(damage, size, level));
}
