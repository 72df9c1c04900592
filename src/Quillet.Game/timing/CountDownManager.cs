/*
 * Keeps a whole-second value and writes it as text to one label, a list of labels or both.
 * Registering shows the starting value and hands CountDown to the timer service, which then drives
 * everything. A tick moves the value, redraws it through SwitchTimeFormat, Build and Frame, and
 * then checks whether the end is reached. At the end the callback runs and the timer is
 * unregistered.
 */
using System.Globalization;
using Quillet.Platform.UI;

namespace Quillet.Game.Timing;

/// <summary>
/// A text label that counts whole seconds down (or up) once per interval through the timer service and
/// shows them in one of the <see cref="TimeFormat"/>s.
/// </summary>
public sealed class CountDownManager : IDisposable
{
    const string Slot = "{0}";

    /// <summary>
    /// Run on each downward tick, including the last; the counting-up branch does not call them.
    /// </summary>
    public List<TimeCallBack> callbackList = new();
    public TimeCallBack? m_callBack;
    public TimeFormat m_timeFormat;
    public List<Text>? m_textList;
    public Text? m_text;
    /// <summary>
    /// The current value, not a fixed total: each tick overwrites it.
    /// </summary>
    public int m_allTime;
    public int m_intervalTime = 1;
    /// <summary>
    /// Compared only when counting up; a downward count ends at zero.
    /// </summary>
    public int m_endTime;
    public bool m_isUpDown;
    public string StrDay = "天";
    public string StrHour = "时";
    public string StrMinute = "分";
    public string StrSecond = "秒";
    public string m_StrFormat = Slot;
    public string StrZMHours = "h ";
    public string StrZMMinute = "m ";
    public string StrZMSecond = "s ";

    public CountDownManager(int time, Text? text, TimeFormat timeformat, TimeCallBack? callback, bool isUpDown)
    {
        m_allTime = time;
        m_text = text;
        m_timeFormat = timeformat;
        m_callBack = callback;
        m_isUpDown = isUpDown;
    }

    public CountDownManager(int time, Text? text, TimeFormat timeformat, TimeCallBack? callback, string strFormat, bool isUpDown)
        : this(time, text, timeformat, callback, isUpDown) => m_StrFormat = strFormat;

    public CountDownManager(int time, Text? text, TimeFormat timeformat, TimeCallBack? callback, int endtime, bool isUpDown)
        : this(time, text, timeformat, callback, isUpDown) => m_endTime = endtime;

    public CountDownManager(int time, List<Text>? textList, TimeFormat timeformat, TimeCallBack? callback, string strFormat, bool isUpDown)
        : this(time, (Text?)null, timeformat, callback, strFormat, isUpDown) => m_textList = textList;

    /// <summary>
    /// Delegates on the same instance and method compare equal, so registering and unregistering
    /// can each build their own.
    /// </summary>
    TimeCallBack Tick => CountDown;

    /// <summary>Shows the value at once, then ticks every <paramref name="intervalTime"/> seconds as a named timer.</summary>
    public void RegisterTriggerTime(string key, float intervalTime)
    {
        Begin(intervalTime);
        TimeManager.GetManager().RegisterTriggerTime(key, intervalTime, true, Tick, false);
    }

    /// <summary>
    /// Shows the value at once, then ticks every <paramref name="intervalTime"/> seconds; each tick moves the
    /// value by the whole part of the interval.
    /// </summary>
    public void RegisterTriggerTime(float intervalTime)
    {
        Begin(intervalTime);
        TimeManager.GetManager().RegisterTriggerTime(intervalTime, true, Tick, false);
    }

    public void RegisterCallBack(TimeCallBack callback) => callbackList.Add(callback);

    public void UnRegisterTriggerTime() => TimeManager.GetManager().UnRegisterTriggerTime(Tick);

    public void UnRegisterTriggerTime(string key) => TimeManager.GetManager().UnRegisterTriggerTime(key);

    public int getNowTime() => m_allTime;

    /// <summary>One tick: moves the value, shows it, and ends the countdown when it is due.</summary>
    public void CountDown()
    {
        if (m_isUpDown)
        {
            m_allTime += m_intervalTime;
            SwitchTimeFormat();
            // Counting up from 0 to 3 by 1, the callback runs on the third tick, once 3 is on the
            // labels.
            if (m_allTime < m_endTime || m_callBack is null) return;
            m_callBack();
            UnRegisterTriggerTime();
            return;
        }

        m_allTime -= m_intervalTime;
        SwitchTimeFormat();
        // Iterates over a copy, so a handler may add callbacks or dispose this object during the
        // loop. Handlers run after the redraw and before the end check, so getNowTime gives them
        // the new value.
        foreach (var handler in callbackList.ToArray()) handler();
        // Tests for zero or below because a larger interval can step past zero: 5 by 2 goes 3, 1,
        // -1 and ends on the third tick.
        if (m_allTime > 0 || m_callBack is null) return;
        var end = m_callBack;
        end();
        // Once cleared, a later tick stops at the null check above and cannot run the callback
        // again.
        m_callBack = null;
        UnRegisterTriggerTime();
    }

    /// <summary>Puts the current value on the labels; a lost main label stops the countdown.</summary>
    public void SwitchTimeFormat()
    {
        var t = m_allTime;
        // This format returns before the main label check, so a count without a main label keeps
        // ticking.
        if (m_timeFormat == TimeFormat.None_S)
        {
            var number = Number(t);
            if (m_text) m_text!.Content = Frame(number);
            ShowOnList(number);
            return;
        }

        var shown = Build(t);
        if (m_text) m_text!.Content = Frame(shown);
        else UnRegisterTriggerTime();
        ShowOnList(shown);
    }

    public void Dispose()
    {
        // The list is the caller's own object, not a copy, so clearing it empties it for the
        // caller too.
        m_textList?.Clear();
        m_textList = null;
        callbackList.Clear();
        UnRegisterTriggerTime();
    }

    void Begin(float intervalTime)
    {
        // The cast drops the fraction: 2.5 moves the value by 2, while the timer still gets 2.5.
        m_intervalTime = (int)intervalTime;
        SwitchTimeFormat();
    }

    void ShowOnList(string text)
    {
        if (m_textList is null || m_textList.Count == 0) return;
        foreach (var label in m_textList)
            if (label) label.Content = Frame(text);
    }

    /// <summary>
    /// Plain replacement, so other braces stay as they are and a format without the slot shows only
    /// itself.
    /// </summary>
    string Frame(string text) => m_StrFormat.Replace(Slot, text, StringComparison.Ordinal);

    /// <summary>
    /// With 3725, None_H_M_S gives "01:02:05" and None_M_S gives "62:05", as minutes do not wrap
    /// without an hour field. D_H_M_S leaves out the day part below 86400. The limit 35999 is
    /// 9:59:59, the last value with a one-digit hour.
    /// </summary>
    string Build(int t) => m_timeFormat switch
    {
        TimeFormat.None_H_M_S =>
            $"{Pad(t / 3600, t <= 35999)}:{Pad(t % 3600 / 60, t % 3600 / 60 <= 9)}:{Seconds(t)}",
        TimeFormat.None_M_S => $"{Pad(t / 60, t < 600)}:{Seconds(t)}",
        TimeFormat.D_H_M_S =>
            (t >= 86400 ? Number(t / 86400) + StrDay : "")
            + $"{Pad(t % 86400 / 3600, t % 86400 <= 35999)}:{Pad(t % 3600 / 60, t % 3600 < 600)}:{Seconds(t)}",
        TimeFormat.D_H => Number(t / 86400) + StrDay + Number(t % 86400 / 3600) + StrHour,
        TimeFormat.H_M => Number(t / 3600) + StrHour + Number(t % 3600 / 60) + StrMinute,
        TimeFormat.H_M_S => Number(t / 3600) + StrHour + Number(t % 3600 / 60) + StrMinute + Number(t % 60) + StrSecond,
        TimeFormat.M_S => Number(t / 60) + StrMinute + Number(t % 60) + StrSecond,
        TimeFormat.ZM_M_S => Number(t / 60) + StrZMMinute + Number(t % 60) + StrZMSecond,
        TimeFormat.ZMH_M_S => Number(t / 3600) + StrZMHours + Number(t % 3600 / 60) + StrZMMinute + Number(t % 60) + StrZMSecond,
        _ => Number(t),
    };

    static string Seconds(int t) => Pad(t % 60, t % 60 <= 9);

    /// <summary>
    /// Adds one zero without checking the width, so callers pass true only for one-digit numbers.
    /// </summary>
    static string Pad(int n, bool pad) => pad ? "0" + Number(n) : Number(n);

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
