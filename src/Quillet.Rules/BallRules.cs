namespace Quillet.Rules;

/// <summary>
/// The ball's size model: where it starts and stops from the upgrade grades, how an animal grows it, what a deadly
/// hit takes and what it costs in riders and in the run's grade, and how the run's grade moves the difficulty.
/// The arithmetic is single precision in this order on purpose: the seeded runs depend on every bit of it.
/// </summary>
public static class BallRules
{
    /// <summary>What a hit of an object named "Over" takes, whatever the defence.</summary>
    public const float FatalDamage = 100f;

    /// <summary>What a hit takes when the thing carries no damage of its own.</summary>
    public const float DefaultSubSize = 0.5f;

    /// <summary>What each animal adds in the first two levels, so the guide's ball grows fast whatever it eats.</summary>
    public const float GuideGrowth = 0.5f;

    /// <summary>The run's grade lost by a hit the ball lives through.</summary>
    public const int SurvivedHitPenalty = 2;

    /// <summary>The run's grade lost by the hit that ends the run.</summary>
    public const int FatalHitPenalty = 5;

    public static float StartSize(int initialSizeGrade) => 1f + 0.02f * initialSizeGrade;

    public static float MaxSize(int maxSizeGrade) => 2f + 0.02f * maxSizeGrade;

    /// <summary>The share of a hit's damage the ball takes; never below 0, so a hit never grows it.</summary>
    public static float Defence(int defSizeGrade) => Math.Max(0f, 1f - 0.01f * defSizeGrade);

    /// <summary>What one absorbed animal adds at this level.</summary>
    public static float Growth(int level, float addSize) => level is 1 or 2 ? GuideGrowth : addSize;

    /// <summary>The size after absorbing: grown by the growth, capped at the maximum.</summary>
    public static float Grow(float size, float growth, float maxSize)
    {
        float grown = size + growth;
        return grown >= maxSize ? maxSize : grown;
    }

    /// <summary>The size a hit takes from a ball with this defence factor.</summary>
    public static float Damage(float subSize, bool namedOver, float defence) => namedOver ? FatalDamage : subSize * defence;

    /// <summary>A ball lives through a hit only while it is bigger than one plus the damage.</summary>
    public static bool Survives(float size, float damage) => size > damage + 1f;

    /// <summary>Animals a surviving hit knocks out: ⌊a·100 / (size·100 − 100) · (⌊L/5⌋ + 5)⌋ + 1, with the size before the hit.</summary>
    public static int LostCount(float damage, float sizeBefore, int level)
    {
        double n = damage * 100.0 / (sizeBefore * 100.0 - 100.0) * (level / 5 + 5);
        return (int)Math.Floor(n) + 1;
    }

    /// <summary>The change of the difficulty grade from the run's grade and the win streak.</summary>
    public static int DifficultyChange(int levelGrade, int streak) => levelGrade switch
    {
        10 => 5 * streak,
        8 or 9 or > 10 => 3 * streak,
        >= 5 and <= 7 => 0,
        3 or 4 => -3,
        _ => -5,
    };
}
