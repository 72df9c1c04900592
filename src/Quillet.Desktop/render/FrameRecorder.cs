namespace Quillet.Desktop.Render;

/// <summary>
/// The raylib calls of one frame, kept while recording so the window benchmark can draw the same frame
/// again through plain calls (no scene walk, culling, batching or layout) and compare the two. The
/// renderer makes its calls through <see cref="Do{T}"/>: made at once, and kept as well while recording.
/// </summary>
internal static class FrameRecorder
{
    static List<Action>? calls;

    public static bool Recording => calls is not null;

    public static void Start() => calls = new();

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
        calls?.Add(call);
    }

    // Apart from Do, whose parameters would otherwise be boxed into a closure on every call.
    static void Keep<T>(Action<T> call, T args) => calls!.Add(() => call(args));
}
