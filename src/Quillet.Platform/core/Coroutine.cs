/*
 * Runs an IEnumerator one wait at a time, keeping a stack so that a yielded enumerator finishes
 * before the one that yielded it goes on. Step advances to the next yield and SetWait records what
 * that yield waits for. ReadyInFrame and WaitsForFixedStep only report on that wait, so the caller
 * has to call Step once it is over. Finishing, stopping or throwing sets IsDone, after which Step
 * does nothing.
 */
using System.Collections;

namespace Quillet.Platform.Core;

/// <summary>A running routine, owned by a behaviour and stopped with it.</summary>
public sealed class Coroutine
{
    readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// Starts as Frame with resumeFrame 0, so a routine that has not been stepped yet is ready at
    /// once.
    /// </summary>
    WaitKind wait;
    double resumeAt;
    int resumeFrame;
    Func<bool>? until;
    Coroutine? awaited;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Step tests the flag only on entry, so a routine that stops itself still runs on until that
    /// Step returns.
    /// </summary>
    public void Stop() => IsDone = true;

    internal bool WaitsForFixedStep => !IsDone && wait == WaitKind.FixedStep;

    /// <summary>Whether the wait it yielded on is over, in the frame step.</summary>
    internal bool ReadyInFrame()
    {
        switch (wait)
        {
            case WaitKind.Frame: return Time.FrameCount >= resumeFrame;
            case WaitKind.Scaled: return Time.TimeAsDouble >= resumeAt;
            case WaitKind.Unscaled: return Time.UnscaledTimeAsDouble >= resumeAt;
            case WaitKind.Until: return until!();
            case WaitKind.Routine: return awaited!.IsDone;
            // FixedStep ends up here: such a routine is never ready in the frame step and is
            // picked out through WaitsForFixedStep.
            default: return false;
        }
    }

    /// <summary>Advances to the next yield; false once finished. Exceptions end the routine and are logged.</summary>
    internal void Step()
    {
        if (IsDone) return;
        try
        {
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    // The loop goes on at once, so entering a nested routine, or returning from
                    // one, costs no extra frame.
                    stack.Push(nested);
                    continue;
                }
                SetWait(top.Current);
                return;
            }
            IsDone = true;
        }
        catch (Exception e)
        {
            IsDone = true;
            Debug.LogException(e, Owner);
        }
    }

    void SetWait(object? y)
    {
        switch (y)
        {
            case WaitForSeconds s:
                wait = WaitKind.Scaled;
                resumeAt = Time.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                wait = WaitKind.Unscaled;
                resumeAt = Time.UnscaledTimeAsDouble + r.Seconds;
                break;
            case WaitForFixedUpdate:
                wait = WaitKind.FixedStep;
                break;
            case WaitUntil u:
                wait = WaitKind.Until;
                until = u.Condition;
                break;
            case Coroutine c:
                wait = WaitKind.Routine;
                awaited = c;
                break;
            // Null and any value not matched above wait one frame: yielded in frame 10, the
            // routine is ready from frame 11.
            default:
                wait = WaitKind.Frame;
                resumeFrame = Time.FrameCount + 1;
                break;
        }
    }

    enum WaitKind { Frame, Scaled, Unscaled, FixedStep, Until, Routine }
}
