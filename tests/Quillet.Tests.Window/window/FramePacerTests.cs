/*
 * Runs FramePacer on a fake clock, so waiting and frame lengths are checked without real time
 * passing. The pacer reads Ticks and waits through Sleep, which moves the same clock on, while
 * Work stands for time spent on a frame.
 */
using System.Diagnostics;
using Quillet.Desktop.Window;

namespace Quillet.Tests.Window.Window;

public sealed class FramePacerTests
{
    /// <summary>A clock that only moves when the pacer sleeps or the test says work took time.</summary>
    sealed class FakeClock
    {
        public long Ticks;
        public readonly List<TimeSpan> Sleeps = new();
        public void Work(double seconds) => Ticks += (long)(seconds * Stopwatch.Frequency);
        /// <summary>
        /// Moves at least one tick even for a tiny wait, so a pacer that loops until its deadline
        /// still gets there.
        /// </summary>
        public void Sleep(TimeSpan t) { Sleeps.Add(t); Ticks += Math.Max(1, (long)(t.TotalSeconds * Stopwatch.Frequency)); }
    }

    [Fact]
    public void A_quick_frame_waits_out_the_rest_of_its_sixtieth_of_a_second()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Ticks, clock.Sleep);
        // The first call has no earlier frame to measure and reports the target step.
        Assert.Equal(1f / 60f, pacer.Next(60), 5);
        clock.Work(0.004);
        float dt = pacer.Next(60);
        // Oversleeping is allowed more room than waking early.
        Assert.InRange(dt, 1f / 60f - 0.0001f, 1f / 60f + 0.0005f);
        Assert.NotEmpty(clock.Sleeps);
    }

    [Fact]
    public void A_slow_frame_does_not_wait_and_reports_its_real_length()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Ticks, clock.Sleep);
        pacer.Next(60);
        clock.Work(0.05);
        Assert.Equal(0.05f, pacer.Next(60), 4);
        Assert.Empty(clock.Sleeps);
    }

    [Fact]
    public void No_target_rate_runs_unpaced()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Ticks, clock.Sleep);
        pacer.Next(0);
        clock.Work(0.001);
        Assert.Equal(0.001f, pacer.Next(0), 4);
        Assert.Empty(clock.Sleeps);
    }
}
