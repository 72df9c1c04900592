using Quillet.Game.Hosting;
using Quillet.Platform.Core;

namespace Quillet.Simulation.Careers;

/// <summary>
/// A simulated player's clock: it starts at the moment `--seed` stands for and runs with the frames played
/// (real seconds, so pauses and videos count) plus the time the player is said to spend in menus and the
/// zoo. The zoo's income accrues by it as for a person, and nothing of it comes from the wall clock.
/// </summary>
public sealed class CareerClock : TimeProvider
{
    readonly DateTimeOffset origin;
    double banked;

    public CareerClock(int seed) => origin = SeedClock.At(seed).GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => origin + TimeSpan.FromSeconds(Seconds);

    /// <summary>Seconds the player has spent so far.</summary>
    public double Seconds => banked + Time.UnscaledTimeAsDouble;

    /// <summary>Keeps the frames' time before the engine is reset (which starts it from 0), and adds <paramref name="more"/> seconds spent away from the frames.</summary>
    public void Bank(double more) => banked += Time.UnscaledTimeAsDouble + more;
}
