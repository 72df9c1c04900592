namespace Quillet.Desktop.Render;

/// <summary>
/// Copies of engine data in another form (GPU meshes and textures, arrays ready to batch): made on first
/// use, made again when the source's version changes, and released after going unused for a while
/// (pieces left far behind), so memory follows what is on screen.
/// </summary>
internal sealed class VersionedCache<TSource, TGpu> : IDisposable where TSource : class
{
    /// <summary>Frames a copy may go unused before it is released.</summary>
    public const int EvictAfterFrames = 1800;

    sealed class Entry
    {
        public TGpu Gpu = default!;
        public int Version;
        public long LastUsed;
    }

    readonly Func<TSource, int> versionOf;
    readonly Func<TSource, TGpu> upload;
    readonly Action<TGpu> unload;
    readonly Dictionary<TSource, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<TSource> stale = new();
    long frame;

    public VersionedCache(Func<TSource, int> versionOf, Func<TSource, TGpu> upload, Action<TGpu> unload)
    {
        this.versionOf = versionOf;
        this.upload = upload;
        this.unload = unload;
    }

    public int Count => entries.Count;

    public TGpu Get(TSource source)
    {
        int version = versionOf(source);
        if (!entries.TryGetValue(source, out var e))
        {
            e = new Entry { Gpu = upload(source), Version = version };
            entries[source] = e;
        }
        else if (e.Version != version)
        {
            unload(e.Gpu);
            e.Gpu = upload(source);
            e.Version = version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Once a frame, after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (source, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(source);
        foreach (var source in stale)
        {
            unload(entries[source].Gpu);
            entries.Remove(source);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) unload(e.Gpu);
        entries.Clear();
    }
}
