using Quillet.Platform.Render;

namespace Quillet.Platform.Devices;

/// <summary>A reminder for the operating system to show <see cref="DelaySeconds"/> from when it is sent.</summary>
public sealed record LocalNotification(int Id, long DelaySeconds, string Title, string Text)
{
    public Color Accent { get; init; } = Color.White;

    public bool Sound { get; init; } = true;

    public bool Vibrate { get; init; } = true;

    public bool Lights { get; init; } = true;

    /// <summary>Resource name of the small icon.</summary>
    public string SmallIcon { get; init; } = "";

    /// <summary>False lets the system batch the alarm (inexact delivery).</summary>
    public bool Exact { get; init; }
}

/// <summary>A sent reminder and the moment it falls due.</summary>
public sealed record ScheduledReminder(LocalNotification Notification, DateTimeOffset FireAt);
