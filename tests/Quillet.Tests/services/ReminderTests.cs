/*
 * Checks when the power and day reminders fire, what they store in the preferences and what stops
 * a further one. A test fixes the clock in a fresh world, creates a manager, calls a scheduling
 * method or lets frames run, then compares the pending notifications with the stored times. Both
 * reminders keep their fire time as local ticks in a string, and the day reminder also keeps a
 * count. Later starts of the game are imitated by moving the clock, resetting the device and
 * creating another manager, while the preferences stay.
 */
using System.Globalization;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.Services;

/// <summary>The power and day reminders on a controlled clock (local zone UTC+8), through the desktop notifications.</summary>
public sealed class ReminderTests
{
    static readonly TimeSpan Zone = TimeSpan.FromHours(8);

    /// <summary>
    /// The parsed time has no kind of its own, so it can be paired with the +8 offset whatever zone
    /// the test machine is in.
    /// </summary>
    static DateTimeOffset At(string local) =>
        new(DateTime.ParseExact(local, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), Zone);

    /// <summary>
    /// Reads a stored tick count as local time. A missing key gives 0 ticks, the earliest DateTime,
    /// and text that is not a number throws.
    /// </summary>
    static DateTime Stored(string key) => new(long.Parse(PlayerPrefs.GetString(key, "0"), CultureInfo.InvariantCulture));

    static NotificationManger Manager() => new GameObject("NotificationManger").AddComponent<NotificationManger>();

    /// <summary>
    /// Six hours on is kept only from 10:00 up to before 21:00; otherwise the reminder moves to the
    /// next 10:00. So 14:59 gives 20:59, but 15:00 would give 21:00 and moves to 10:00 the next
    /// day. A start at 02:30 would give 08:30 and waits until 10:00 the same day, while 04:00 lands
    /// on 10:00 exactly.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01 15:00", "2024-05-02 10:00")]
    [InlineData("2024-05-01 02:30", "2024-05-01 10:00")]
    [InlineData("2024-05-01 19:00", "2024-05-02 10:00")]
    [InlineData("2024-05-01 08:00", "2024-05-01 14:00")]
    [InlineData("2024-05-01 14:59", "2024-05-01 20:59")]
    [InlineData("2024-05-01 03:59", "2024-05-01 10:00")]
    [InlineData("2024-05-01 04:00", "2024-05-01 10:00")]
    [InlineData("2024-05-01 23:30", "2024-05-02 10:00")]
    public void The_power_reminder_fires_six_hours_on_but_never_at_night(string start, string fire)
    {
        using var world = new ServicesWorld();
        var clock = world.UseClock(At(start));

        Manager().PowerNotification(0);

        var expected = DateTime.ParseExact(fire, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        Assert.Equal(expected, Stored("PowerNotificationTime"));
        var sent = Assert.Single(Device.Notifications.Pending);
        Assert.Equal(NotificationManger.PowerId, sent.Notification.Id);
        // The delay counts from the start: 08:00 to 14:00 is 21600 seconds, and 15:00 to 10:00 the
        // next day is 68400.
        Assert.Equal((long)(expected - At(start).DateTime).TotalSeconds, sent.Notification.DelaySeconds);
        Assert.Equal(At(fire), sent.FireAt);
        Assert.Equal(("Tips!", "The energy has been fully restored! Come on! Challenge!"), (sent.Notification.Title, sent.Notification.Text));
        Assert.Equal((Color.FromBytes(255, 68, 68), "notify_icon_small", false), (sent.Notification.Accent, sent.Notification.SmallIcon, sent.Notification.Exact));
        Assert.True(sent.Notification.Sound && sent.Notification.Vibrate && sent.Notification.Lights);
    }

    // Each row is one start of the game: when, and the day reminder it schedules ("" for none).
    [Theory]
    [InlineData(new[] { "2024-05-01 09:00" }, new[] { "2024-05-02 12:30" }, 1)]
    [InlineData(new[] { "2024-05-01 09:00", "2024-05-01 18:00" }, new[] { "2024-05-02 12:30", "" }, 1)]
    [InlineData(new[] { "2024-05-01 09:00", "2024-05-02 12:29" }, new[] { "2024-05-02 12:30", "" }, 1)]
    [InlineData(new[] { "2024-05-01 09:00", "2024-05-02 13:00" }, new[] { "2024-05-02 12:30", "2024-05-03 12:30" }, 2)]
    [InlineData(new[] { "2024-05-01 09:00", "2024-05-02 13:00", "2024-05-03 20:00" }, new[] { "2024-05-02 12:30", "2024-05-03 12:30", "2024-05-07 12:30" }, 3)]
    [InlineData(new[] { "2024-05-01 09:00", "2024-05-02 13:00", "2024-05-03 20:00", "2024-06-01 09:00" }, new[] { "2024-05-02 12:30", "2024-05-03 12:30", "2024-05-07 12:30", "" }, 3)]
    public void Day_reminders_come_at_lunchtime_on_a_later_day_at_most_three_times(string[] starts, string[] fires, int count)
    {
        // The first two reminders fall on the day after the start that schedules them, the third
        // four days after: a start on 3 May gives 7 May. A start before the stored time, such as
        // 12:29 for 12:30, schedules nothing.
        using var world = new ServicesWorld();
        var clock = world.UseClock(At(starts[0]));
        for (int i = 0; i < starts.Length; i++)
        {
            clock.Use(At(starts[i]));
            Device.Reset();
            var before = PlayerPrefs.GetString("DayNotificationTime", "0");

            Manager().DayNotification();

            // Only a day reminder still ahead of this start counts, and two of them would fail the
            // test.
            var day = Device.Notifications.Pending.SingleOrDefault(r => r.Notification.Id == NotificationManger.DayId && r.FireAt > At(starts[i]));
            if (fires[i] == "")
            {
                // Where no new reminder is due, the proof is that the stored time has not changed,
                // not that the pending list is empty.
                Assert.Equal(before, PlayerPrefs.GetString("DayNotificationTime", "0"));
                continue;
            }
            Assert.NotNull(day);
            Assert.Equal(At(fires[i]), day.FireAt);
            Assert.Equal("Are you ready for new challenges?", day.Notification.Text);
            Assert.Equal(At(fires[i]).DateTime, Stored("DayNotificationTime"));
        }
        // The count goes up when a reminder is scheduled, not at every start: the last row has
        // four starts and ends at 3.
        Assert.Equal(count, PlayerPrefs.GetInt("DayNotification", 0));
    }

    /// <summary>
    /// The count alone must stop scheduling, so the stored times cover one long past, one around
    /// the year 3169 and one that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("999999999999999999")]
    [InlineData("not ticks")]
    public void With_three_day_reminders_sent_nothing_more_is_scheduled_whatever_the_stored_time(string stored)
    {
        using var world = new ServicesWorld();
        var clock = world.UseClock(At("2024-05-01 09:00"));
        PlayerPrefs.SetInt("DayNotification", 3);
        PlayerPrefs.SetString("DayNotificationTime", stored);

        Manager().DayNotification();

        Assert.Empty(Device.Notifications.Pending);
        Assert.Equal(3, PlayerPrefs.GetInt("DayNotification", 0));
    }

    /// <summary>
    /// The bad value costs one logged error and no reminder: the first is still scheduled and the
    /// count goes from 0 to 1.
    /// </summary>
    [Fact]
    public void A_stored_time_that_is_not_a_tick_count_is_logged_and_taken_as_nothing_pending()
    {
        using var world = new ServicesWorld();
        var clock = world.UseClock(At("2024-05-01 09:00"));
        PlayerPrefs.SetString("DayNotificationTime", "garbage");

        Manager().DayNotification();

        Assert.Single(world.Errors);
        Assert.Equal(1, PlayerPrefs.GetInt("DayNotification", 0));
        Assert.Single(Device.Notifications.Pending);
    }

    [Fact]
    public void At_start_it_logs_schedules_the_power_reminder_and_five_seconds_later_the_day_one()
    {
        using var world = new ServicesWorld();
        var clock = world.UseClock(At("2024-05-01 09:00"));
        Manager();
        world.Frames(2);

        Assert.Contains("NotificationTest", world.Logs);
        Assert.Equal([NotificationManger.PowerId], Device.Notifications.Pending.Select(r => r.Notification.Id));
        // The two steps sit on either side of the five seconds: nothing new after 4.9, the day
        // reminder after 5.1.
        world.Seconds(4.9);
        Assert.Single(Device.Notifications.Pending);
        world.Seconds(0.2);
        Assert.Equal([NotificationManger.PowerId, NotificationManger.DayId], Device.Notifications.Pending.Select(r => r.Notification.Id));
    }

    [Fact]
    public void Every_start_replaces_the_power_reminder_under_its_id()
    {
        using var world = new ServicesWorld();
        var clock = world.UseClock(At("2024-05-01 08:00"));
        Manager().PowerNotification(0);
        clock.Use(At("2024-05-01 09:00"));
        Device.Reset();

        Manager().PowerNotification(0);

        // The first start set 14:00 and the second 15:00, so a single entry at 15:00 shows that
        // the earlier one is gone.
        var power = Assert.Single(Device.Notifications.Pending);
        Assert.Equal(At("2024-05-01 15:00"), power.FireAt);
    }
}
