namespace Quillet.Game.Content.Sounds;

/// <summary>Seeded white noise (xorshift), so every clip is the same on every machine and run.</summary>
sealed class NoiseSource
{
    uint state;

    public NoiseSource(string seed)
    {
        state = 2166136261;
        foreach (char c in seed) state = (state ^ c) * 16777619;
        if (state == 0) state = 1;
    }

    /// <summary>A value from -1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
