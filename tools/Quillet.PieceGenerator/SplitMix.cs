namespace Quillet.PieceGenerator;

/// <summary>
/// A small seeded generator of our own (SplitMix64), so the same seed gives the same pieces on every
/// runtime version; System.Random promises no such thing.
/// </summary>
public sealed class SplitMix
{
    ulong state;

    public SplitMix(ulong seed) => state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number from 0 inclusive to 1 exclusive.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A whole number from <paramref name="min"/> inclusive to <paramref name="max"/> exclusive.</summary>
    public int Range(int min, int max) => min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => (float)(min + (max - min) * NextDouble());

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public float Sign() => Chance(0.5) ? -1f : 1f;

    /// <summary>A seed for one piece and one try, mixed from the run's seed and the piece's name.</summary>
    public static ulong SeedFor(int seed, string name, int attempt)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash ^ ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL) ^ ((ulong)attempt << 48);
    }
}
