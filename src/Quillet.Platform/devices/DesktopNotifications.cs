using Quillet.Platform.Core;

namespace Quillet.Platform.Devices;

/// <summary>
/// Local notifications for the desktop: reminders are kept in "reminders.json" in the data directory, and
/// one that falls due while the game runs shows as an in-game banner. Reminders that fell due while the
/// game was closed are logged and dropped when it starts.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "reminders.json";

    readonly ReminderStore store;
    readonly List<ScheduledReminder> pending;

    public DesktopNotifications(string dataDirectory)
    {
        store = new ReminderStore(Path.Combine(dataDirectory, FileName));
        pending = store.Load();
        var now = Clock.UtcNow;
        var missed = pending.Where(r => r.FireAt <= now).ToList();
        foreach (var r in missed)
            Debug.LogDebug($"reminder {r.Notification.Id} fell due at {LocalText(r.FireAt)} while the game was closed");
        if (missed.Count > 0)
        {
            pending.RemoveAll(r => r.FireAt <= now);
            store.Save(pending);
        }
        if (pending.Count > 0) ReminderBanner.Ensure(this);
    }

    /// <summary>Raised on the main thread for each reminder as it falls due, before its banner shows.</summary>
    public event Action<LocalNotification>? Delivered;

    public IReadOnlyList<ScheduledReminder> Pending => pending.OrderBy(r => r.FireAt).ToList();

    public void Send(LocalNotification notification)
    {
        var now = Clock.UtcNow;
        if (notification.DelaySeconds < 0 || notification.DelaySeconds > (DateTimeOffset.MaxValue - now).TotalSeconds)
        {
            Debug.LogError($"reminder {notification.Id}: delay of {notification.DelaySeconds} s is out of range; not scheduled");
            return;
        }
        var fireAt = now.AddSeconds(notification.DelaySeconds);
        pending.RemoveAll(r => r.Notification.Id == notification.Id);
        pending.Add(new ScheduledReminder(notification, fireAt));
        store.Save(pending);
        Debug.LogDebug($"reminder {notification.Id} scheduled for {LocalText(fireAt)}");
        ReminderBanner.Ensure(this);
    }

    /// <summary>Takes the reminders that are due off the list, soonest first.</summary>
    internal List<LocalNotification> TakeDue()
    {
        var now = Clock.UtcNow;
        var due = pending.Where(r => r.FireAt <= now).OrderBy(r => r.FireAt).Select(r => r.Notification).ToList();
        if (due.Count == 0) return due;
        pending.RemoveAll(r => r.FireAt <= now);
        store.Save(pending);
        foreach (var n in due) Delivered?.Invoke(n);
        return due;
    }

    static string LocalText(DateTimeOffset moment) =>
        TimeZoneInfo.ConvertTime(moment, Clock.Provider.LocalTimeZone).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
