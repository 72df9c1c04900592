namespace Quillet.Platform.Devices;

/// <summary>The operating system's local notifications.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules a reminder; one sent under the id of a pending reminder replaces it.</summary>
    void Send(LocalNotification notification);

    /// <summary>Reminders not yet due, soonest first.</summary>
    IReadOnlyList<ScheduledReminder> Pending { get; }
}
