namespace Quillet.Platform.Core;

/// <summary>
/// The game's seedable random generator. Integer ranges exclude the upper bound; float ranges include both.
/// </summary>
public static class Random
{
    static Random() => Engine.OnReset(ResetStage.Engine, () => InitState(12345));

    static System.Random rng = new(12345);

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>min ≤ result &lt; max; returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>min ≤ result ≤ max.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>0 ≤ result ≤ 1, both ends reachable.</summary>
    public static float Value => rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
