using System.Collections;

namespace Quillet.Platform.Core;

/// <summary>A scripted component: adds delayed calls by operation name and routines to <see cref="Component"/>.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.AddInvoke(this, methodName, delay, -1f);

    /// <summary>Calls the operation after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Scheduler.AddInvoke(this, methodName, delay, Math.Max(rate, 0.0001f));

    public void CancelInvoke() => Scheduler.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => Scheduler.CancelInvokes(this, methodName);

    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    /// <summary>Runs the routine up to its first yield now, then continues it each frame as its yields ask.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllCoroutines() => Scheduler.StopAll(this);
}
