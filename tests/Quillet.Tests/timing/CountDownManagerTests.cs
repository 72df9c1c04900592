/*
 * Drives CountDownManager with game time that the tests advance themselves, and checks its value,
 * label text, handlers and registration with TimeManager. A test builds a countdown on a label,
 * registers an interval, which starts the ticking, and lets time pass in quarter-second frames
 * through Seconds. The last tests call SwitchTimeFormat directly to check the text formats without
 * any ticking. GameTime is disposed after each test.
 */
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Tests.Timing;

public sealed class CountDownManagerTests : IDisposable
{
    readonly GameTime time = new();

    public void Dispose() => time.Dispose();

    static Text Label(string name = "label") => GameObject.CreateUI(name).AddComponent<Text>();

    /// <summary>Lets whole seconds of game time pass in quarter-second frames.</summary>
    void Seconds(float seconds) => time.Frames((int)Math.Round(seconds * 4), 0.25f);

    /// <summary>
    /// On a tick the value drops, the label is written, the tick handlers run and then the end
    /// handler. The handler here reads the label, so "tick 2" as first entry proves that the label
    /// is written before the handlers are called. At 0 the end handler runs once, its reference is
    /// cleared and the timer is removed, which is why the last two seconds add nothing.
    /// </summary>
    [Fact]
    public void Counting_down_from_three_shows_each_value_and_ends_once_at_zero()
    {
        var label = Label();
        var events = new List<string>();
        var countdown = new CountDownManager(3, label, TimeFormat.None_S, () => events.Add("end"), false);
        countdown.RegisterCallBack(() => events.Add("tick " + label.Content));
        countdown.RegisterTriggerTime(1f);
        Assert.Equal("3", label.Content);

        var shown = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Seconds(1);
            shown.Add(label.Content);
        }
        Assert.Equal(["2", "1", "0", "0", "0"], shown);
        Assert.Equal(["tick 2", "tick 1", "tick 0", "end"], events);
        Assert.Null(countdown.m_callBack);
        Assert.False(TimeManager.GetManager().IsInTriggerEvent(countdown.CountDown));
    }

    /// <summary>
    /// The end is tested after the value has dropped, not at the start. From 0 the first tick
    /// therefore gives -1, shows it, calls the end handler and stops; the other two seconds change
    /// nothing.
    /// </summary>
    [Fact]
    public void Counting_down_from_zero_shows_minus_one_before_it_ends()
    {
        var label = Label();
        var ended = 0;
        var countdown = new CountDownManager(0, label, TimeFormat.ZMH_M_S, () => ended++, false);
        countdown.RegisterTriggerTime(1f);
        Assert.Equal("0h 0m 0s ", label.Content);
        Seconds(3);
        Assert.Equal("0h 0m -1s ", label.Content);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// With a null end handler, reaching 0 does not stop the timer: 1 less four ticks is -3.
    /// </summary>
    [Fact]
    public void Without_an_end_handler_the_countdown_goes_on_below_zero()
    {
        var label = Label();
        var countdown = new CountDownManager(1, label, TimeFormat.None_S, null, false);
        countdown.RegisterTriggerTime(1f);
        Seconds(4);
        Assert.Equal(-3, countdown.getNowTime());
        Assert.Equal("-3", label.Content);
    }

    [Fact]
    public void Counting_up_calls_the_end_handler_at_the_end_time_and_stops()
    {
        var label = Label();
        var ended = new List<int>();
        // The variable is declared before the object is built because the end handler reads the
        // countdown it is passed to.
        CountDownManager? countdown = null;
        countdown = new CountDownManager(0, label, TimeFormat.None_S, () => ended.Add(countdown!.getNowTime()), 5, true);
        var ticks = 0;
        countdown.RegisterCallBack(() => ticks++);
        countdown.RegisterTriggerTime(1f);
        Seconds(8);
        // The handler sees the value 5, so the value is raised before the handler is called. Eight
        // seconds pass but the label stays at 5, so the timer stopped there.
        Assert.Equal([5], ended);
        Assert.Equal("5", label.Content);
        Assert.Equal(0, ticks); // per-tick handlers belong to counting down
    }

    [Theory]
    [InlineData(1.5f, 3f, 2, 8)]   // ticks every 1.5 s, one second off per tick
    [InlineData(0.5f, 3f, 6, 10)]  // ticks every half second, the whole part 0 never moves the value
    public void The_interval_times_the_ticks_and_its_whole_part_moves_the_value(float interval, float seconds, int ticks, int valueAfter)
    {
        var label = Label();
        var countdown = new CountDownManager(10, label, TimeFormat.None_S, null, false);
        var counted = 0;
        countdown.RegisterCallBack(() => counted++);
        countdown.RegisterTriggerTime(interval);
        // Three seconds are 12 frames of 0.25 s. The intervals 1.5 and 0.5 are 6 and 2 whole
        // frames, and these numbers are exact in binary, so the tick counts do not hang on
        // rounding.
        Seconds(seconds);
        Assert.Equal(ticks, counted);
        Assert.Equal(valueAfter, countdown.getNowTime());
    }

    /// <summary>
    /// The tick that finds the label destroyed still lowers the value from 10 to 9 and then removes
    /// the timer. The two further seconds show that it stays at 9.
    /// </summary>
    [Fact]
    public void A_lost_main_label_stops_an_unnamed_countdown_at_the_next_tick()
    {
        var label = Label();
        var countdown = new CountDownManager(10, label, TimeFormat.M_S, null, false);
        countdown.RegisterTriggerTime(1f);
        EngineObject.DestroyImmediate(label.GameObject);
        Seconds(1);
        Assert.False(TimeManager.GetManager().IsInTriggerEvent(countdown.CountDown));
        Seconds(2);
        Assert.Equal(9, countdown.getNowTime());
    }

    /// <summary>
    /// TimeFormat.None_S is the exception to stopping without a label: three ticks take 10 to 7.
    /// </summary>
    [Fact]
    public void A_seconds_only_countdown_without_a_label_keeps_ticking()
    {
        var countdown = new CountDownManager(10, (Text?)null, TimeFormat.None_S, null, false);
        countdown.RegisterTriggerTime(1f);
        Seconds(3);
        Assert.Equal(7, countdown.getNowTime());
    }

    /// <summary>
    /// Registered under a name, the countdown is not stopped by reaching its end: 1 goes to 0, -1
    /// and -2. The end handler still runs only once, at 0. Ticking stops when UnRegisterTriggerTime
    /// is called with the same name.
    /// </summary>
    [Fact]
    public void A_named_countdown_keeps_ticking_past_its_end_until_its_owner_stops_it()
    {
        var label = Label();
        var ended = 0;
        var countdown = new CountDownManager(1, label, TimeFormat.None_S, () => ended++, false);
        countdown.RegisterTriggerTime("sale", 1f);
        Seconds(3);
        Assert.Equal(1, ended);
        Assert.Equal(-2, countdown.getNowTime());
        countdown.UnRegisterTriggerTime("sale");
        Seconds(2);
        Assert.Equal(-2, countdown.getNowTime());
    }

    /// <summary>
    /// The formatted time replaces {0} in the pattern, and both labels get the result: 65 seconds
    /// is 1 minute and 5 seconds. The text is there before the first tick.
    /// </summary>
    [Fact]
    public void Label_lists_and_the_frame_show_the_same_text()
    {
        var a = Label("a");
        var b = Label("b");
        var countdown = new CountDownManager(65, [a, b], TimeFormat.M_S, null, "剩余{0}", false);
        countdown.RegisterTriggerTime(1f);
        Assert.Equal(("剩余1分5秒", "剩余1分5秒"), (a.Content, b.Content));

        // With no main label, the first tick stops the countdown after showing its value.
        Seconds(2);
        Assert.Equal("剩余1分4秒", b.Content);
        Assert.Equal(64, countdown.getNowTime());
    }

    /// <summary>
    /// After Dispose the handler list is empty but still an object, while the label list is null,
    /// so code that reads m_textList afterwards has to expect null.
    /// </summary>
    [Fact]
    public void Disposing_stops_the_countdown_and_drops_its_lists()
    {
        var label = Label();
        var countdown = new CountDownManager(10, label, TimeFormat.None_S, null, false);
        countdown.RegisterCallBack(() => { });
        countdown.RegisterTriggerTime(1f);
        countdown.Dispose();
        Assert.Empty(countdown.callbackList);
        Assert.Null(countdown.m_textList);
        Assert.False(TimeManager.GetManager().IsInTriggerEvent(countdown.CountDown));
    }

    /// <summary>
    /// The largest unit takes the whole rest: 400000 s is 111 hours, 6 minutes and 40 seconds, and
    /// None_M_S turns 3725 s into 62 minutes. D_H_M_S leaves out the day part at zero days, whereas
    /// D_H writes it. Negative values keep their sign in each part: -61 divides into -1 and -1, and
    /// as both are below 10 each gets a leading zero, giving "0-1:0-1".
    /// </summary>
    [Theory]
    [InlineData(TimeFormat.None_H_M_S, 3725, "01:02:05")]
    [InlineData(TimeFormat.None_H_M_S, 36000, "10:00:00")]
    [InlineData(TimeFormat.None_H_M_S, 35999, "09:59:59")]
    [InlineData(TimeFormat.None_H_M_S, 400000, "111:06:40")]
    [InlineData(TimeFormat.None_M_S, 3725, "62:05")]
    [InlineData(TimeFormat.None_M_S, 599, "09:59")]
    [InlineData(TimeFormat.None_M_S, 600, "10:00")]
    [InlineData(TimeFormat.None_S, 3725, "3725")]
    [InlineData(TimeFormat.D_H_M_S, 3725, "01:02:05")]
    [InlineData(TimeFormat.D_H_M_S, 59, "00:00:59")]
    [InlineData(TimeFormat.D_H_M_S, 86400, "1天00:00:00")]
    [InlineData(TimeFormat.D_H_M_S, 90061, "1天01:01:01")]
    [InlineData(TimeFormat.D_H_M_S, 122400, "1天10:00:00")]
    [InlineData(TimeFormat.D_H, 3725, "0天1时")]
    [InlineData(TimeFormat.D_H, 176400, "2天1时")]
    [InlineData(TimeFormat.H_M, 3725, "1时2分")]
    [InlineData(TimeFormat.H_M, 90000, "25时0分")]
    [InlineData(TimeFormat.H_M_S, 3725, "1时2分5秒")]
    [InlineData(TimeFormat.M_S, 3725, "62分5秒")]
    [InlineData(TimeFormat.ZM_M_S, 3725, "62m 5s ")]
    [InlineData(TimeFormat.ZMH_M_S, 3725, "1h 2m 5s ")]
    [InlineData(TimeFormat.ZMH_M_S, -1, "0h 0m -1s ")]
    [InlineData(TimeFormat.None_M_S, -61, "0-1:0-1")]
    public void Formats(TimeFormat format, int seconds, string expected)
    {
        var label = Label();
        new CountDownManager(seconds, label, format, null, false).SwitchTimeFormat();
        Assert.Equal(expected, label.Content);
    }

    /// <summary>
    /// The initializer sets the unit texts after the constructor has run, so SwitchTimeFormat is
    /// called to write the label with the new ones.
    /// </summary>
    [Fact]
    public void Unit_texts_can_be_changed()
    {
        var label = Label();
        var countdown = new CountDownManager(3725, label, TimeFormat.H_M_S, null, false)
        {
            StrHour = "h", StrMinute = "m", StrSecond = "s",
        };
        countdown.SwitchTimeFormat();
        Assert.Equal("1h2m5s", label.Content);
    }
}
