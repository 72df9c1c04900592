using Microsoft.Extensions.Time.Testing;
using Quillet.Platform.Core;

namespace Quillet.Testing;

/// <summary>Puts a controlled clock in a fixed local zone (UTC+8) behind <see cref="Clock"/>; restores the old one on dispose.</summary>
public sealed class FakeClock : IDisposable
{
    static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    readonly TimeProvider previous = Clock.Provider;

    public FakeClock(DateTimeOffset? start = null) => Use(start ?? new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.FromHours(8)));

    public FakeTimeProvider Provider { get; private set; } = null!;

    /// <summary>The local moment now, as the game reads it.</summary>
    public DateTime Now => Clock.Now;

    public void Advance(TimeSpan by) => Provider.Advance(by);

    /// <summary>Sets the device clock to any moment, earlier ones too (as a player changing the date would).</summary>
    public void Use(DateTimeOffset at)
    {
        Provider = new FakeTimeProvider(at.ToUniversalTime()); // local time is derived from an offset-0 "now"
        Provider.SetLocalTimeZone(Zone);
        Clock.Provider = Provider;
    }

    public void Dispose() => Clock.Provider = previous;
}
