using System.Numerics;

namespace Quillet.Platform.Hosting;

/// <summary>
/// A pointer driven frame by frame: queued moves play one per frame, then the last state holds.
/// Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class ScriptedPointer
{
    readonly Queue<PointerStep> queued = new();
    PointerStep current;

    public bool IsBusy => queued.Count > 0;

    /// <summary>Down at a point for one frame, up the next.</summary>
    public void Click(Vector2 at)
    {
        queued.Enqueue(new(true, at));
        queued.Enqueue(new(false, at));
    }

    /// <summary>
    /// A press and release inside one frame, as a quick tap or a touchpad click makes: up in both polls; the
    /// frame after it is a plain up, so the next press starts from a released pointer.
    /// </summary>
    public void Tap(Vector2 at)
    {
        queued.Enqueue(new(false, at, 1, 1));
        queued.Enqueue(new(false, at));
    }

    /// <summary>Up, at a point, for one frame: the pointer hovers there.</summary>
    public void MoveTo(Vector2 at) => queued.Enqueue(new(false, at));

    public void Down(Vector2 at) => queued.Enqueue(new(true, at));

    public void Up() => queued.Enqueue(new(false, queued.Count > 0 ? queued.Last().Position : current.Position));

    /// <summary>Down at <paramref name="from"/>, moving in a straight line to <paramref name="to"/> over the frames, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        for (int i = 0; i <= frames; i++) queued.Enqueue(new(true, Vector2.Lerp(from, to, i / (float)frames)));
        queued.Enqueue(new(false, to));
    }

    /// <summary>Holds the pointer down where it is (or at a point) until released.</summary>
    public void Hold(Vector2 at) => current = new(true, at);

    public void Release() => current = new(false, current.Position);

    /// <summary>Writes the next frame's pointer into the frame; a tap's press and release count once.</summary>
    internal void Next(Input.InputFrame frame)
    {
        (frame.PointerHeld, frame.PointerPosition, frame.PointerPresses, frame.PointerReleases) = Next();
    }

    /// <summary>The next frame's state, position and a tap's in-frame edges.</summary>
    internal (bool Held, Vector2 Position, int Presses, int Releases) Next()
    {
        if (queued.Count > 0) current = queued.Dequeue();
        var step = current;
        current = current with { Presses = 0, Releases = 0 };
        return (step.Held, step.Position, step.Presses, step.Releases);
    }

    readonly record struct PointerStep(bool Held, Vector2 Position, int Presses = 0, int Releases = 0);
}
