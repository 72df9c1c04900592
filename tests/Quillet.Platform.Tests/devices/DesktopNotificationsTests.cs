/*
 * Checks how reminders are stored, replaced, delivered and recovered from a bad file. A restart is
 * played by making a second DesktopNotifications over the same data directory, which reads what
 * the first one saved. Due times follow the clock from UseClock, which a test moves by hand, while
 * world.Seconds plays game frames. Sends go through the background writer, so a test that touches
 * the file directly flushes first.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Devices;

/// <summary>Reminders kept in the data directory, and the banner of one that falls due while the game runs.</summary>
public sealed class DesktopNotificationsTests
{
    static LocalNotification Reminder(int id, long delay, string text = "hello") => new(id, delay, "Tips!", text);

    [Fact]
    public void Reminders_survive_a_restart_and_one_under_the_same_id_replaces_the_other()
    {
        using var world = new HeadlessWorld();
        var clock = world.UseClock();
        var first = new DesktopNotifications(world.DataDirectory);
        first.Send(Reminder(1, 600, "old"));
        first.Send(Reminder(2, 60));
        first.Send(Reminder(1, 300, "new") with { Accent = Color.FromBytes(255, 68, 68) });

        // No flush is called in between, so opening the directory must take in sends whose write
        // may still be queued.
        var again = new DesktopNotifications(world.DataDirectory).Pending;

        // Ordered by due time, not by id or by sending: 2 falls due after 60 s, 1 after 300 s.
        Assert.Equal([2, 1], again.Select(r => r.Notification.Id));
        Assert.Equal("new", again[1].Notification.Text);
        Assert.Equal(Color.FromBytes(255, 68, 68), again[1].Notification.Accent);
        // Exact equality works because the clock has not moved since the send.
        Assert.Equal(clock.Provider.GetUtcNow().AddSeconds(300), again[1].FireAt);
        Assert.True(File.Exists(Path.Combine(world.DataDirectory, DesktopNotifications.FileName)));
    }

    [Fact]
    public void Sending_does_not_wait_for_the_disk_and_the_file_holds_the_last_send_once_flushed()
    {
        using var world = new HeadlessWorld();
        world.UseClock();
        var path = Path.Combine(world.DataDirectory, DesktopNotifications.FileName);
        var notifications = new DesktopNotifications(world.DataDirectory);
        using var diskBusy = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        // Occupies the writer with an unrelated file until diskBusy is set. If Send waited for the
        // disk, the test would hang at the first Send below.
        BackgroundFileWriter.Write(Path.Combine(world.DataDirectory, "other"), () =>
        {
            started.Set();
            diskBusy.Wait();
            return "";
        }, _ => { });
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));

        notifications.Send(Reminder(1, 600, "first"));
        notifications.Send(Reminder(2, 60));
        notifications.Send(Reminder(1, 300, "last"));

        Assert.False(File.Exists(path));
        // Must be set before the flush, which waits for the held write too.
        diskBusy.Set();
        Device.Flush();
        var stored = new DesktopNotifications(world.DataDirectory).Pending;
        Assert.Equal([(2, "hello"), (1, "last")], stored.Select(r => (r.Notification.Id, r.Notification.Text)));
    }

    [Fact]
    public void A_reminder_due_while_the_game_runs_shows_as_a_banner()
    {
        using var world = new HeadlessWorld();
        var clock = world.UseClock();
        var notifications = new DesktopNotifications(world.DataDirectory);
        // The played frames work with the notifier installed on Device; the tests that play no
        // frames install none.
        Device.Notifications = notifications;
        var delivered = new List<int>();
        notifications.Delivered += n => delivered.Add(n.Id);
        notifications.Send(Reminder(1, 60, "The energy has been fully restored!"));
        world.Seconds(2);
        // Two seconds of play are far short of the 60 s delay.
        Assert.Empty(delivered);

        clock.Advance(TimeSpan.FromSeconds(61));
        // Time has to pass in frames as well: moving the clock makes the reminder due, but it is
        // delivered while the game runs.
        world.Seconds(1.1);

        Assert.Equal([1], delivered);
        Assert.Empty(notifications.Pending);
        Assert.True(GameObject.Find("ReminderCanvas/banner")!.ActiveInHierarchy);
        Assert.Equal("The energy has been fully restored!", GameObject.Find("ReminderCanvas/banner/text")!.GetComponent<Platform.UI.Text>()!.Content);
        // Delivery also removes the reminder from disk, or it would come back after a restart.
        Assert.Empty(new DesktopNotifications(world.DataDirectory).Pending);

        world.Seconds(ReminderBanner.ShowSeconds + 0.1);
        // Find skips inactive objects, so this holds whether the banner was destroyed or only
        // hidden.
        Assert.Null(GameObject.Find("ReminderCanvas/banner"));
    }

    [Fact]
    public void Reminders_due_while_the_game_was_closed_are_dropped_at_start()
    {
        using var world = new HeadlessWorld();
        var clock = world.UseClock();
        new DesktopNotifications(world.DataDirectory).Send(Reminder(2, 60));
        clock.Advance(TimeSpan.FromHours(1));

        var restarted = new DesktopNotifications(world.DataDirectory);

        Assert.Empty(restarted.Pending);
        // The reminder is not delivered late: one due at 60 s and found an hour later only leaves
        // a log line.
        Assert.Contains(world.Logs, l => l.StartsWith("reminder 2 fell due at", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_reminder_file_is_moved_aside_and_play_goes_on()
    {
        using var world = new HeadlessWorld();
        var path = Path.Combine(world.DataDirectory, DesktopNotifications.FileName);
        File.WriteAllText(path, "{ not json");

        var notifications = new DesktopNotifications(world.DataDirectory);
        // Sending after the failed read must write a fresh file, which the last check reads back.
        notifications.Send(Reminder(1, 60));

        Assert.Single(world.Errors);
        Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
        Assert.Single(new DesktopNotifications(world.DataDirectory).Pending);
    }

    [Fact]
    public void A_null_entry_in_the_reminder_file_is_named_and_the_others_are_kept()
    {
        using var world = new HeadlessWorld();
        var notifications = new DesktopNotifications(world.DataDirectory);
        notifications.Send(Reminder(1, 600));
        // The file is edited by hand next, so the queued write has to land first; otherwise it
        // could be missing or overwrite the edit.
        Device.Flush();
        var path = Path.Combine(world.DataDirectory, DesktopNotifications.FileName);
        // Turns [{...}] into [{...}, null]: the closing bracket is cut off and put back after the
        // extra entry.
        File.WriteAllText(path, File.ReadAllText(path).TrimEnd().TrimEnd(']') + ", null]");

        var reopened = new DesktopNotifications(world.DataDirectory);
        Assert.Single(reopened.Pending);
        Assert.Contains("1 entry is null", Assert.Single(world.Errors));
    }

    [Fact]
    public void A_negative_delay_is_refused()
    {
        using var world = new HeadlessWorld();
        var notifications = new DesktopNotifications(world.DataDirectory);

        // Refused with a logged error and no exception, so the caller carries on.
        notifications.Send(Reminder(1, -5));

        Assert.Empty(notifications.Pending);
        Assert.Single(world.Errors);
    }
}
