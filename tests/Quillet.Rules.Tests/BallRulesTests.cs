namespace Quillet.Rules.Tests;

public sealed class BallRulesTests
{
    [Theory]
    // initial, max and defence grades -> starting size, size cap, share of damage taken
    [InlineData(2, 2, 2, 1.04f, 2.04f, 0.98f)]
    [InlineData(50, 50, 99, 2f, 3f, 0.01f)]
    [InlineData(0, 0, 101, 1f, 2f, 0f)]      // past full defence a hit still takes nothing, never adds
    public void Grades_move_the_sizes_by_two_hundredths_and_the_defence_by_a_hundredth(int initial, int max, int def, float size, float cap, float share)
    {
        Assert.Equal(size, BallRules.StartSize(initial), 4);
        Assert.Equal(cap, BallRules.MaxSize(max), 4);
        Assert.Equal(share, BallRules.Defence(def), 4);
    }

    [Theory]
    // level, the animal's addSize -> what it adds
    [InlineData(1, 0.1f, 0.5f)]      // the guide's levels grow fast whatever the animal
    [InlineData(2, 0.02f, 0.5f)]
    [InlineData(3, 0.1f, 0.1f)]
    [InlineData(40, 0.03f, 0.03f)]
    public void The_first_two_levels_grow_by_half_a_size_per_animal(int level, float addSize, float growth) =>
        Assert.Equal(growth, BallRules.Growth(level, addSize));

    [Theory]
    // size, growth, maximum -> size after
    [InlineData(1.02f, 0.1f, 2.02f, 1.12f)]
    [InlineData(1.95f, 0.1f, 2.02f, 2.02f)]    // past the maximum: held at it
    [InlineData(1.92f, 0.1f, 2.02f, 2.02f)]    // landing on it
    [InlineData(2.02f, 0.5f, 2.02f, 2.02f)]    // already full
    [InlineData(2.5f, 0.1f, 2.02f, 2.02f)]     // above the maximum (a lowered cap): back to it
    public void Growth_is_capped_at_the_maximum(float size, float growth, float max, float after) =>
        Assert.Equal(after, BallRules.Grow(size, growth, max), 5);

    [Theory]
    // subSize, named "Over", defence -> damage
    [InlineData(0.5f, false, 0.99f, 0.495f)]
    [InlineData(0.8f, false, 0f, 0f)]
    [InlineData(0.8f, false, 1f, 0.8f)]
    [InlineData(0.5f, true, 0f, 100f)]         // "Over" takes 100 whatever the defence
    [InlineData(0.5f, true, 0.99f, 100f)]
    public void Damage_is_the_hits_size_times_the_defence_factor_unless_named_over(float subSize, bool namedOver, float defence, float damage) =>
        Assert.Equal(damage, BallRules.Damage(subSize, namedOver, defence), 5);

    [Theory]
    // size, damage -> survives
    [InlineData(2f, 0.495f, true)]       // the level 12 example: 2 is above 1.495
    [InlineData(1.4f, 0.495f, false)]
    [InlineData(1.495f, 0.495f, false)]  // exactly on the line is not above it
    [InlineData(1.01f, 0f, true)]        // full defence: any ball above 1 lives
    [InlineData(1f, 0f, false)]          // ...but 1 itself is not above 1
    [InlineData(101.5f, 100f, true)]
    [InlineData(100f, 100f, false)]
    public void A_ball_survives_only_while_it_is_above_one_plus_the_damage(float size, float damage, bool survives) =>
        Assert.Equal(survives, BallRules.Survives(size, damage));

    [Theory]
    // damage, size before the hit, level -> riders lost
    [InlineData(0.495f, 2f, 12, 4)]     // the level-12 example
    [InlineData(0f, 2f, 12, 1)]         // full defence: exactly one animal
    [InlineData(0.495f, 3f, 1, 2)]
    [InlineData(0.5f, 1.6f, 30, 10)]
    [InlineData(0.5f, 2f, 4, 3)]        // levels 0-4 multiply by 5, 5-9 by 6
    [InlineData(0.5f, 2f, 5, 4)]        // an exact whole product still adds one
    public void Lost_animals_on_a_surviving_hit(float damage, float size, int level, int expected) =>
        Assert.Equal(expected, BallRules.LostCount(damage, size, level));

    [Theory]
    // run's grade, win streak -> change of the difficulty grade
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
        Assert.Equal(change, BallRules.DifficultyChange(grade, streak));
}
