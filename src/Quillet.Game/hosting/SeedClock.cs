using Quillet.Platform.Core;

namespace Quillet.Game.Hosting;

/// <summary>
/// The level session seeds its random draws from the clock's ticks; a clock standing at a moment whose low
/// 32 bits are the seed repeats the same level, in the sim command and in scripts alike.
/// </summary>
public static class SeedClock
{
    static readonly DateTime Base = new(2026, 1, 1);

    public static FixedClock At(int seed) => new(Base.AddTicks(-(Base.Ticks & 0xFFFFFFFFL) + (uint)seed));
}
