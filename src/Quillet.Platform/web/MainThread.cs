using System.Collections.Concurrent;
using Quillet.Platform.Core;

namespace Quillet.Platform.Web;

/// <summary>
/// Work handed to the main thread: completions of background requests and SDK events, and short delays
/// on the unscaled clock. The frame loop runs it once a frame, at the start of the frame (before physics
/// and Update), so anything posted during a frame runs in a later one.
/// </summary>
public static class MainThread
{
    static MainThread() => Engine.OnReset(ResetStage.Engine, Reset);

    static readonly ConcurrentQueue<(int Generation, Action Work)> posted = new();
    static readonly List<(double Due, long Order, Action Work)> delayed = new();
    static int generation;
    static long order;

    /// <summary>From any thread: <paramref name="work"/> runs on the main thread in the next frame.</summary>
    public static void Post(Action work) => posted.Enqueue((Volatile.Read(ref generation), work));

    /// <summary>The engine's current run; work posted for an earlier one (before a reset) is dropped.</summary>
    internal static int Generation => Volatile.Read(ref generation);

    /// <summary>From any thread: like <see cref="Post"/>, but only if the engine has not been reset since <paramref name="startedIn"/>.</summary>
    internal static void Post(Action work, int startedIn) => posted.Enqueue((startedIn, work));

    /// <summary>
    /// Main thread only: <paramref name="work"/> runs in the first frame at least <paramref name="seconds"/>
    /// of unscaled time from now (never in the current frame), so a pause does not hold it back.
    /// </summary>
    public static void PostAfter(double seconds, Action work) =>
        delayed.Add((Time.UnscaledTimeAsDouble + Math.Max(0.0, seconds), order++, work));

    internal static void Drain()
    {
        // Only what was queued before this drain began: work that posts more runs next frame.
        int count = posted.Count;
        int current = Volatile.Read(ref generation);
        for (int i = 0; i < count && posted.TryDequeue(out var item); i++)
            if (item.Generation == current) Run(item.Work);

        if (delayed.Count == 0) return;
        var now = Time.UnscaledTimeAsDouble;
        var due = delayed.Where(d => d.Due <= now).OrderBy(d => d.Due).ThenBy(d => d.Order).ToList();
        if (due.Count == 0) return;
        delayed.RemoveAll(d => d.Due <= now);
        foreach (var d in due) Run(d.Work);
    }

    static void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Drops everything queued; work still running in the background posts into the void.</summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref generation);
        posted.Clear();
        delayed.Clear();
    }
}
