using System.Numerics;

namespace Quillet.Platform.Hosting;

/// <summary>
/// A pointer driven frame by frame: queued moves play one per frame, then the last state holds.
/// Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class ScriptedPointer
{
    readonly Queue<(bool Held, Vector2 Position)> queued = new();
    (bool Held, Vector2 Position) current;

    public bool IsBusy => queued.Count > 0;

    /// <summary>Down at a point for one frame, up the next.</summary>
    public void Click(Vector2 at)
    {
        queued.Enqueue((true, at));
        queued.Enqueue((false, at));
    }

    public void Down(Vector2 at) => queued.Enqueue((true, at));

    public void Up() => queued.Enqueue((false, queued.Count > 0 ? queued.Last().Position : current.Position));

    /// <summary>Down at <paramref name="from"/>, moving in a straight line to <paramref name="to"/> over the frames, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        for (int i = 0; i <= frames; i++) queued.Enqueue((true, Vector2.Lerp(from, to, i / (float)frames)));
        queued.Enqueue((false, to));
    }

    /// <summary>Holds the pointer down where it is (or at a point) until released.</summary>
    public void Hold(Vector2 at) => current = (true, at);

    public void Release() => current = (false, current.Position);

    internal (bool, Vector2) Next()
    {
        if (queued.Count > 0) current = queued.Dequeue();
        return current;
    }
}
