using System.Diagnostics;

namespace Quillet.Desktop.Render;

/// <summary>
/// The raylib calls of one frame, kept while recording so the window benchmark can draw the same frame
/// again through plain calls (no scene walk, culling, batching or layout) and compare the two. The
/// renderer makes its calls through <see cref="Do{T}"/>: made at once, and kept as well while recording.
/// Data a later frame overwrites (the batched vertices) is copied for the call through <see cref="Kept{T}"/>.
/// </summary>
internal static class FrameRecorder
{
    static List<Action>? calls;
    static long keepingTicks;

    public static bool Recording => calls is not null;

    /// <summary>Time spent keeping calls and copying data since <see cref="Start"/>: the benchmark takes it off the game's frame.</summary>
    public static TimeSpan Overhead => Stopwatch.GetElapsedTime(0, keepingTicks);

    public static void Start()
    {
        calls = new();
        keepingTicks = 0;
    }

    /// <summary>The calls made since <see cref="Start"/>, in order; recording ends.</summary>
    public static IReadOnlyList<Action> Stop()
    {
        var kept = calls ?? new List<Action>();
        calls = null;
        return kept;
    }

    /// <summary>Makes a call (a static lambda and its arguments, so nothing is allocated unless recording).</summary>
    public static void Do<T>(Action<T> call, T args)
    {
        call(args);
        if (calls is not null) Keep(call, args);
    }

    /// <summary>Makes a call without arguments (a static method).</summary>
    public static void Do(Action call)
    {
        call();
        if (calls is not null) Keep(call);
    }

    /// <summary>The first <paramref name="count"/> items as a call will see them: the array itself, or a copy while recording.</summary>
    public static T[] Kept<T>(T[] items, int count)
    {
        if (calls is null) return items;
        long t0 = Stopwatch.GetTimestamp();
        var copy = items[..count];
        keepingTicks += Stopwatch.GetTimestamp() - t0;
        return copy;
    }

    static void Keep(Action call)
    {
        long t0 = Stopwatch.GetTimestamp();
        calls!.Add(call);
        keepingTicks += Stopwatch.GetTimestamp() - t0;
    }

    // Apart from Do, whose parameters would otherwise be boxed into a closure on every call.
    static void Keep<T>(Action<T> call, T args)
    {
        long t0 = Stopwatch.GetTimestamp();
        calls!.Add(() => call(args));
        keepingTicks += Stopwatch.GetTimestamp() - t0;
    }
}
