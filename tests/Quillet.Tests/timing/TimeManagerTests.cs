/*
 * Pins down the timer service by registering callbacks, stepping frames by hand and reading what
 * fired. Timers without a key live in m_triggerList and are found by callback equality; timers
 * with a key live in m_triggerDic and are found by that key. The two registries also differ in how
 * a change made by a running callback takes effect, so each has its own tests for that. Frames go
 * through GameTime, which advances Time first and then updates the service once. The service is
 * shared through GetManager, so each test starts and ends with an engine reset.
 */
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Timing;

public sealed class TimeManagerTests : IDisposable
{
    /// <summary>
    /// Must stay above timers: its constructor resets the engine, and a reset replaces the service,
    /// so a manager fetched earlier would not be the one that Frame updates.
    /// </summary>
    readonly GameTime time = new();
    readonly TimeManager timers = TimeManager.GetManager();

    public void Dispose() => time.Dispose();

    /// <summary>
    /// Callback target. A delegate made from c.Hit equals another made from the same instance,
    /// while one from a different Counter does not, so the instance decides which timers match.
    /// </summary>
    sealed class Counter
    {
        public int Calls;
        public readonly List<int> Frames = new();
        public void Hit() => Calls++;
        /// <summary>
        /// Keeps the frame number rather than a count, so a test can check the spacing between
        /// firings.
        /// </summary>
        public void HitAt() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void One_shot_of_zero_fires_in_the_first_frame_and_is_gone()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(0f, c.Hit, false);
        time.Frame(1 / 60f);
        Assert.Equal(1, c.Calls);
        Assert.False(timers.IsInTriggerEvent(c.Hit));
        time.Frames(5, 1 / 60f);
        Assert.Equal(1, c.Calls);
    }

    /// <summary>
    /// Four frames of 0.3 s give 1.2 s, the first sum to reach 1 s. The spare 0.2 s is discarded;
    /// were it carried over, the second firing would come at frame 7 (2.1 s) instead of 8.
    /// </summary>
    [Fact]
    public void Loop_drops_the_overshoot_so_one_second_at_three_tenths_fires_every_four_frames()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(1f, true, c.HitAt, false);
        time.Frames(12, 0.3f);
        Assert.Equal([4, 8, 12], c.Frames); // 1.2 s, 2.4 s, 3.6 s of game time
        Assert.True(timers.IsInTriggerEvent(c.HitAt));
    }

    /// <summary>
    /// The expected 0.16 over ten frames is 0.016 a frame, not the 1/60 s passed to Frame, which
    /// would give about 0.1667. The 100 s limit keeps the timer from firing, so its gathered time
    /// can still be read.
    /// </summary>
    [Theory]
    [InlineData(true, 0.16f)]
    [InlineData(false, 0f)]
    public void While_paused_only_timers_that_ignore_the_pause_advance(bool ignorePause, float gathered)
    {
        var c = new Counter();
        timers.RegisterTriggerTime("t", 100f, c.Hit, ignorePause);
        Time.TimeScale = 0f;
        time.Frames(10, 1 / 60f);
        Assert.Equal(gathered, timers.m_triggerDic["t"].m_currentTime, 4);
    }

    /// <summary>
    /// Both registrations are accepted, as the count of 2 shows. Removal goes by callback equality,
    /// so when the first fires in frame 1 its twin leaves the list too, although it was just as
    /// due.
    /// </summary>
    [Fact]
    public void Firing_a_one_shot_removes_every_equal_callback_so_only_the_first_fires()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(0.1f, c.Hit, false);
        timers.RegisterTriggerTime(0.1f, c.Hit, false);
        Assert.Equal(2, timers.m_triggerList.Count);
        time.Frames(3, 0.1f);
        Assert.Equal(1, c.Calls);
        Assert.Empty(timers.m_triggerList);
    }

    /// <summary>
    /// The first three frames gather 0.9 s, just short of firing. The restart finds the timer by
    /// its callback, sets the gathered time to 0 and the limit to 2 s, and leaves the loop flag
    /// alone.
    /// </summary>
    [Fact]
    public void Restart_keeps_a_loop_looping_and_starts_it_from_zero()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(1f, true, c.Hit, false);
        time.Frames(3, 0.3f);
        timers.ResetRegisterTime(2f, c.Hit, false);
        var timer = Assert.Single(timers.m_triggerList);
        Assert.Equal(0f, timer.m_currentTime);
        Assert.Equal(2f, timer.m_triggerTime);
        Assert.True(timer.m_loop);
        time.Frames(14, 0.3f);
        Assert.Equal(2, c.Calls); // 7 frames of 0.3 s to reach 2 s, twice
    }

    /// <summary>
    /// The unnamed and the named restart each create a timer in their own registry. Both are due
    /// after two frames of 0.25 s; the two further frames show that neither repeats.
    /// </summary>
    [Fact]
    public void Restart_without_a_match_appends_a_one_shot()
    {
        var c = new Counter();
        timers.ResetRegisterTime(0.5f, c.Hit, false);
        timers.ResetRegisterTime("named", 0.5f, c.Hit, false);
        Assert.False(Assert.Single(timers.m_triggerList).m_loop);
        Assert.True(timers.IsInTriggerEvent("named"));
        time.Frames(4, 0.25f);
        Assert.Equal(2, c.Calls);
        Assert.False(timers.IsInTriggerEvent(c.Hit));
        Assert.False(timers.IsInTriggerEvent("named"));
    }

    /// <summary>
    /// Matching compares the delegate's target and method, not its reference, so callers need not
    /// keep the delegate they registered with.
    /// </summary>
    [Fact]
    public void A_freshly_built_equal_callback_finds_and_removes_the_timer()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(1f, true, new TimeCallBack(c.Hit), false);
        Assert.True(timers.IsInTriggerEvent(new TimeCallBack(c.Hit)));
        Assert.False(timers.IsInTriggerEvent(new TimeCallBack(new Counter().Hit)));
        timers.UnRegisterTriggerTime(new TimeCallBack(c.Hit));
        Assert.Empty(timers.m_triggerList);
    }

    [Fact]
    public void Absent_callbacks_are_refused_except_by_a_named_restart_whose_timer_just_gathers_time()
    {
        timers.RegisterTriggerTime(1f, null, false);
        timers.RegisterTriggerTime("a", 1f, true, null, false);
        timers.ResetRegisterTime(1f, null, false);
        Assert.Empty(timers.m_triggerList);
        Assert.Empty(timers.m_triggerDic);

        // An unknown key makes the named restart create a timer even without a callback. After 1 s
        // it is well past its 0.5 s limit and still registered, so a timer with nothing to call is
        // not removed on reaching its limit.
        timers.ResetRegisterTime("b", 0.5f, null, false);
        time.Frames(4, 0.25f);
        Assert.True(timers.IsInTriggerEvent("b"));
        Assert.Equal(1f, timers.m_triggerDic["b"].m_currentTime);
    }

    [Fact]
    public void A_duplicate_key_is_logged_and_the_first_timer_kept()
    {
        using var log = new LogCapture();
        var first = new Counter();
        var second = new Counter();
        timers.RegisterTriggerTime("k", 0.5f, first.Hit, false);
        // The same key with another callback: the call logs an error naming the key and changes
        // nothing, so only first is called when 0.5 s is reached.
        timers.RegisterTriggerTime("k", 0.5f, second.Hit, false);
        Assert.Contains(log.Errors, e => e.Contains("'k'"));
        time.Frames(2, 0.25f);
        Assert.Equal((1, 0), (first.Calls, second.Calls));
    }

    [Fact]
    public void Named_restart_keeps_callback_and_flags()
    {
        var c = new Counter();
        timers.RegisterTriggerTime("k", 1f, true, c.Hit, true);
        time.Frames(3, 0.25f);
        // The key alone selects the timer. The new limit is taken, but the other callback and the
        // false for ignorePause are ignored, which the tuple below and the later call to c.Hit
        // confirm.
        timers.ResetRegisterTime("k", 0.5f, new Counter().Hit, false);
        var timer = timers.m_triggerDic["k"];
        Assert.Equal((0f, 0.5f, true, true), (timer.m_currentTime, timer.m_triggerTime, timer.m_loop, timer.m_ignorePause));
        time.Frames(2, 0.25f);
        Assert.Equal(1, c.Calls);
    }

    /// <summary>
    /// The named walk covers the keys present when it began, yet passes over one removed meanwhile.
    /// A callback can therefore cancel a later timer in the same frame, while a timer it adds waits
    /// for the next frame.
    /// </summary>
    [Fact]
    public void Callbacks_may_change_the_named_registry_while_it_is_walked()
    {
        var order = new List<string>();
        timers.RegisterTriggerTime("a", 0f, () =>
        {
            order.Add("a");
            timers.UnRegisterTriggerTime("b");
            timers.RegisterTriggerTime("c", 0f, () => order.Add("c"), false);
        }, false);
        timers.RegisterTriggerTime("b", 0f, () => order.Add("b"), false);
        timers.RegisterTriggerTime("d", 0f, () => order.Add("d"), false);

        time.Frame(0.1f);
        Assert.Equal(["a", "d"], order); // b was removed, c was added after the walk began
        time.Frame(0.1f);
        Assert.Equal(["a", "d", "c"], order);
        Assert.Empty(timers.m_triggerDic);
    }

    /// <summary>
    /// Unlike the named registry, the list is walked up to its current end, so a zero timer added
    /// by a callback already fires in this frame.
    /// </summary>
    [Fact]
    public void A_timer_appended_during_the_walk_is_stepped_in_the_same_walk()
    {
        var late = new Counter();
        var appended = false;
        timers.RegisterTriggerTime(0f, true, () =>
        {
            if (!appended) timers.RegisterTriggerTime(0f, late.Hit, false);
            appended = true;
        }, false);
        time.Frame(0.1f);
        Assert.Equal(1, late.Calls);
    }

    /// <summary>
    /// The list is walked by index. When the entry at 0 is removed, the walk goes on at 1 and
    /// misses the one that slid down, which gathers no time in that frame and so comes due one
    /// frame late.
    /// </summary>
    [Fact]
    public void Removing_during_the_walk_skips_the_timer_that_moves_into_the_freed_place()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(0f, () => { }, false);
        timers.RegisterTriggerTime(0.1f, c.Hit, false);
        time.Frame(0.1f); // the first fires and leaves; the second moves to index 0 and waits a frame
        Assert.Equal(0, c.Calls);
        time.Frame(0.1f);
        Assert.Equal(1, c.Calls);
    }

    /// <summary>
    /// The exception does not leave Update, and the one-shot that threw is still removed, so it
    /// cannot fail again in the next frame.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var c = new Counter();
        timers.RegisterTriggerTime(0f, () => throw new InvalidOperationException("boom"), false);
        timers.RegisterTriggerTime("n", 0f, c.Hit, false);
        time.Frame(0.1f);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
        Assert.Equal(1, c.Calls);
        Assert.Empty(timers.m_triggerList);
    }

    [Fact]
    public void Clear_empties_both_registries_and_an_engine_reset_starts_a_fresh_service()
    {
        var c = new Counter();
        timers.RegisterTriggerTime(1f, c.Hit, false);
        timers.RegisterTriggerTime("k", 1f, c.Hit, false);
        timers.ClearAllRegisterTriggerTime();
        Assert.Empty(timers.m_triggerList);
        Assert.Empty(timers.m_triggerDic);

        // Clearing empties the service but keeps the instance; an engine reset replaces it, so a
        // reference held across a reset no longer points to the current service.
        Assert.Same(timers, TimeManager.GetManager());
        Engine.Reset();
        Assert.NotSame(timers, TimeManager.GetManager());
    }
}
