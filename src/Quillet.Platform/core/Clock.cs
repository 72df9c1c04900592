namespace Quillet.Platform.Core;

/// <summary>The wall clock the game reads "now" from; tests replace the provider to control it.</summary>
public static class Clock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>Local date and time now, with Kind Local, as the shop clocks and reminders store it.</summary>
    public static DateTime Now => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Local);

    public static DateTimeOffset UtcNow => Provider.GetUtcNow();
}
