using System.Globalization;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;

namespace Quillet.Game.Services;

/// <summary>
/// Schedules the two local reminders at every start: a "power" reminder six hours on, kept out of the
/// night, and a "day" reminder at lunchtime on a later day, at most three of those in the life of the
/// installation.
/// </summary>
public class NotificationManger : Behaviour
{
    public const int PowerId = 1;
    public const int DayId = 2;
    public const string Title = "Tips!";
    public const string PowerText = "The energy has been fully restored! Come on! Challenge!";
    public const string DayText = "Are you ready for new challenges?";
    public const string SmallIcon = "notify_icon_small";
    public static readonly Color Accent = Color.FromBytes(255, 68, 68, 255);

    const string DayCountKey = "DayNotification";
    const string DayTimeKey = "DayNotificationTime";
    const string PowerTimeKey = "PowerNotificationTime";

    /// <summary>Days ahead of the first, second and third day reminder.</summary>
    public List<int> day = new() { 1, 1, 4 };

    /// <summary>One power step, used as seconds.</summary>
    public int intervalTimeMinutes = 3600;

    protected override void Start()
    {
        Debug.LogDebug("NotificationTest");
        PowerNotification(0);
        Invoke(nameof(DayNotification), 5f);
    }

    public void PowerNotification(int power)
    {
        var now = Clock.Now;
        var fire = now.AddSeconds((double)intervalTimeMinutes * (6 - power));
        if (fire.Hour <= 9) fire = fire.Date.AddHours(10);
        else if (fire.Hour >= 21) fire = fire.Date.AddDays(1).AddHours(10);
        PlayerPrefs.SetString(PowerTimeKey, fire.Ticks.ToString(CultureInfo.InvariantCulture));
        Send(PowerId, fire - now, PowerText);
    }

    public void DayNotification()
    {
        int n = PlayerPrefs.GetInt(DayCountKey, 0);
        if (n > 2) return;
        if (n >= day.Count)
        {
            Debug.LogError($"NotificationManger: no day offset for reminder {n + 1}");
            return;
        }
        var now = Clock.Now;
        var fire = now.Date.Add(new TimeSpan(12, 30, 0)).AddDays(day[n]);
        if (StoredTime(DayTimeKey) > now) return;
        // One commit for both: the count never moves without its time, and play waits for one disk write, not two.
        PlayerPrefs.Atomically(() =>
        {
            PlayerPrefs.SetString(DayTimeKey, fire.Ticks.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetInt(DayCountKey, n + 1);
        });
        Send(DayId, fire - now, DayText);
    }

    /// <summary>A stored tick count; one that does not read as one counts as the start of time, so nothing waits on it.</summary>
    static DateTime StoredTime(string key)
    {
        var text = PlayerPrefs.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
            return new DateTime(ticks, DateTimeKind.Local);
        Debug.LogError($"{key} holds '{text}', not a tick count; taken as no pending reminder");
        return DateTime.MinValue;
    }

    static void Send(int id, TimeSpan delay, string text) =>
        Device.Notifications.Send(new LocalNotification(id, (long)delay.TotalSeconds, Title, text)
        {
            Accent = Accent,
            Sound = true,
            Vibrate = true,
            Lights = true,
            SmallIcon = SmallIcon,
            Exact = false,
        });
}
