using System.Runtime;

namespace Quillet.Platform.Hosting;

/// <summary>
/// Collections kept out of play. A scene's first frame is a long one anyway, so what the scene built is
/// collected and promoted then, in one go, and the scene plays on in a region without collections as long as
/// it allocates less than <see cref="Budget"/>: a level allocates a few MB a minute, and a collection in
/// play, however small, costs milliseconds of a frame. Past the budget the runtime collects as usual.
/// </summary>
internal static class SceneGarbage
{
    /// <summary>Bytes a scene may allocate before the runtime collects again.</summary>
    public const long Budget = 64L * 1024 * 1024;

    static readonly Lock gate = new();
    static bool enabled;

    /// <summary>
    /// Set by the game's program; off in hosts that load scenes by the thousand (test runs), where a full
    /// collection at each load would cost more than it saves. Turning it off ends the region it holds.
    /// </summary>
    public static bool Enabled
    {
        get => enabled;
        set
        {
            lock (gate)
            {
                enabled = value;
                if (!value) EndRegion();
            }
        }
    }

    /// <summary>Called at the end of the frame that loaded a scene.</summary>
    public static void Settle()
    {
        if (!Enabled) return;
        lock (gate)
        {
            EndRegion();
            // Starting a region collects only when the runtime cannot find the budget free, which it nearly always
            // can (it takes fresh memory): the scenes before, allocated in regions of their own, would then never
            // be collected and the process would grow by each scene's garbage. So the collection is ours.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            try
            {
                GC.TryStartNoGCRegion(Budget, disallowFullBlockingGC: true);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
            {
                // A runtime that cannot hold that much off: the collection alone still moves the scene's garbage out of play.
            }
        }
    }

    static void EndRegion()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The runtime already collected in it (the budget ran out): the region is over all the same.
        }
    }
}
