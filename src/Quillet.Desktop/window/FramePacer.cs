using System.Diagnostics;

namespace Quillet.Desktop.Window;

/// <summary>
/// Holds each frame to the target rate (sleeping most of the wait, spinning the last millisecond) and
/// measures the real time between frame starts.
/// </summary>
internal sealed class FramePacer
{
    readonly Func<long> now;
    readonly Action<TimeSpan> sleep;
    long last = -1;

    public FramePacer() : this(Stopwatch.GetTimestamp, Thread.Sleep) { }

    /// <summary>With a clock in <see cref="Stopwatch"/> ticks and a sleep, so tests can drive it.</summary>
    public FramePacer(Func<long> now, Action<TimeSpan> sleep)
    {
        this.now = now;
        this.sleep = sleep;
    }

    /// <summary>Waits until the frame is due at <paramref name="targetFrameRate"/> (none when 0 or less); returns the seconds since the last frame started.</summary>
    public float Next(int targetFrameRate)
    {
        if (last < 0)
        {
            last = now();
            return targetFrameRate > 0 ? 1f / targetFrameRate : 1f / 60f;
        }
        if (targetFrameRate > 0)
        {
            long due = last + Stopwatch.Frequency / targetFrameRate;
            long wait;
            while ((wait = due - now()) > 0)
            {
                var remaining = TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency);
                sleep(remaining > TimeSpan.FromMilliseconds(2) ? remaining - TimeSpan.FromMilliseconds(1) : TimeSpan.Zero);
            }
        }
        long t = now();
        float dt = (t - last) / (float)Stopwatch.Frequency;
        last = t;
        return dt;
    }
}
