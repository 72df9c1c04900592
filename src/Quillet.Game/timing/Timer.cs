using System.Collections;
using Quillet.Platform.Core;

namespace Quillet.Game.Timing;

/// <summary>Runs a task once after a delay of game time, as a routine of the given component.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>The component on which the last delayed task was started.</summary>
    public static Behaviour? behaviour;

    /// <summary>
    /// Each call starts a routine of its own; nothing cancels it, but like every routine it ends when its
    /// component is destroyed or its object deactivated, and the task is then never run.
    /// </summary>
    public static void Schedule(Behaviour _behaviour, float delay, Task task)
    {
        behaviour = _behaviour;
        _behaviour.StartCoroutine(RunLater(delay, task));
    }

    static IEnumerator RunLater(float delay, Task task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }
}
