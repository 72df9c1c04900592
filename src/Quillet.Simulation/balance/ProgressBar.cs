/*
 * Counts finished runs and redraws a single text line, each time starting with a carriage return
 * so it overwrites the last. Add updates the shared count under a lock, so worker threads may
 * report concurrently.
 */
using System.Diagnostics;

namespace Quillet.Simulation.Balance;

/// <summary>One line on standard error, redrawn in place: runs done of all, time spent and an estimate of the time left.</summary>
internal sealed class ProgressBar
{
    const int Width = 30;

    readonly TextWriter error;
    readonly int total;
    readonly Stopwatch watch = Stopwatch.StartNew();
    int done;

    public ProgressBar(TextWriter error, int total)
    {
        this.error = error;
        this.total = Math.Max(1, total);
    }

    public void Add(int runs)
    {
        lock (this)
        {
            // The cap keeps the filled part within Width; beyond it, the count of dots would turn
            // negative and throw.
            done = Math.Min(total, done + runs);
            error.Write("\r" + Line(done, total, watch.Elapsed));
            if (done == total) error.WriteLine();
            error.Flush();
        }
    }

    public static string Line(int done, int total, TimeSpan elapsed)
    {
        int filled = (int)((long)Width * done / total);
        // The pace so far is projected onto the rest: 30 of 120 runs in 10 s leave 10 * 90 / 30 =
        // 30 s.
        var left = done == 0 ? "?" : Span(TimeSpan.FromSeconds(elapsed.TotalSeconds * (total - done) / done));
        return $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} runs, {Span(elapsed)} spent, {left} left ";
    }

    static string Span(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : $"{(int)t.TotalMinutes}m{t.Seconds:00}s";
}
