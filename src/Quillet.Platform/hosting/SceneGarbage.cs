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

    /// <summary>
    /// Set by the game's program; off in hosts that load scenes by the thousand (test runs), where a full
    /// collection at each load would cost more than it saves.
    /// </summary>
    public static bool Enabled { get; set; }

    /// <summary>Called at the end of the frame that loaded a scene.</summary>
    public static void Settle()
    {
        if (!Enabled) return;
        lock (gate)
        {
            try
            {
                if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // The runtime already collected in it (the budget ran out): the region is over all the same.
            }
            try
            {
                // Collects fully first, then holds collections off.
                if (GC.TryStartNoGCRegion(Budget)) return;
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
            {
                // A runtime that cannot hold that much off: the collection alone still moves the scene's garbage out of play.
            }
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }
}
