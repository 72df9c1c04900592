namespace Quillet.Platform.Core;

/// <summary>A clock that stands still at a chosen local moment unless advanced: for simulations and tools that must repeat.</summary>
public sealed class FixedClock : TimeProvider
{
    DateTimeOffset utcNow;

    public FixedClock(DateTime localNow)
    {
        utcNow = new DateTimeOffset(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), TimeSpan.Zero);
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => utcNow;

    public void Advance(TimeSpan by) => utcNow += by;
}
