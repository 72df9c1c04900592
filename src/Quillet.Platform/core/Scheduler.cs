/*
 * Keeps two lists, timed calls to methods found by name and running coroutines, and advances them
 * when stepped. AddInvoke and Start fill the lists, StepFrame makes the due calls and then steps
 * the ready routines, and StepFixed resumes only routines waiting for a fixed step. Cancelling an
 * invoke only marks it, so a callback may do so while a step is iterating; StepFrame removes
 * finished entries of both kinds afterwards.
 */
using System.Collections;
using System.Reflection;

namespace Quillet.Platform.Core;

/// <summary>Delayed calls by operation name and routines, stepped by the frame loop.</summary>
internal static class Scheduler
{
    static Scheduler() => Engine.OnReset(ResetStage.Engine, Reset);

    sealed class PendingInvoke
    {
        public required Behaviour Owner;
        public required string Method;
        public required MethodInfo? Target;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    static readonly List<PendingInvoke> invokes = new();
    static readonly List<Coroutine> routines = new();
    /// <summary>
    /// Kept across Reset, as a lookup depends only on the type and name. Misses are cached as null.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();

    public static void Reset()
    {
        invokes.Clear();
        routines.Clear();
    }

    public static void AddInvoke(Behaviour owner, string method, float delay, float rate)
    {
        var target = FindMethod(owner.GetType(), method);
        if (target is null)
        {
            Debug.LogError($"Invoke: {owner.GetType().Name} has no operation '{method}' ({owner.GameObject.Path})");
            return;
        }
        invokes.Add(new PendingInvoke
        {
            Owner = owner, Method = method, Target = target, Due = Time.TimeAsDouble + Math.Max(0f, delay), Rate = rate,
        });
    }

    public static void CancelInvokes(Behaviour owner, string? method)
    {
        foreach (var i in invokes)
            if (ReferenceEquals(i.Owner, owner) && (method is null || i.Method == method)) i.Cancelled = true;
    }

    public static bool IsInvoking(Behaviour owner, string? method) =>
        invokes.Any(i => !i.Cancelled && ReferenceEquals(i.Owner, owner) && (method is null || i.Method == method));

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogError($"StartCoroutine on inactive object {owner.GameObject.Path}");
            c.Stop();
            return c;
        }
        routines.Add(c);
        // The first step is taken here, before the caller gets the handle, not on the next
        // StepFrame.
        c.Step();
        return c;
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var c in routines)
            if (ReferenceEquals(c.Owner, owner)) c.Stop();
    }

    /// <summary>Routines of objects that went inactive or were destroyed end, as their owners' do.</summary>
    public static void StopForObject(GameObject go)
    {
        // IsChildOf counts the object itself, so its own routines end along with those below it.
        foreach (var c in routines)
            if (c.Owner.IsDestroyed || c.Owner.GameObject.Transform.IsChildOf(go.Transform)) c.Stop();
    }

    /// <summary>After Update: due invokes, then routines whose wait is over.</summary>
    public static void StepFrame()
    {
        var now = Time.TimeAsDouble;
        // Count is read on each turn, so a zero-delay invoke added by one of these calls runs in
        // the same pass.
        for (int i = 0; i < invokes.Count; i++)
        {
            var inv = invokes[i];
            if (inv.Cancelled || inv.Due > now) continue;
            if (inv.Owner.IsDestroyed) { inv.Cancelled = true; continue; }
            // Rescheduled or cancelled before the call, so the method can cancel its own repeat.
            // Adding Rate to Due rather than to now keeps the rhythm: with Due 1.0, Rate 0.1 and
            // now 1.35 it runs once and stays due, at 1.1, for the next frame.
            if (inv.Rate > 0f) inv.Due += inv.Rate;
            else inv.Cancelled = true;
            Runtime.Safe(inv.Owner, () => inv.Target!.Invoke(inv.Owner, null));
        }
        invokes.RemoveAll(i => i.Cancelled);

        // Routines started during this pass already had their first step in Start, so they wait
        // for the next frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = routines[i];
            if (c.IsDone || c.WaitsForFixedStep) continue;
            if (c.Owner.IsDestroyed) { c.Stop(); continue; }
            if (c.ReadyInFrame()) c.Step();
        }
        routines.RemoveAll(c => c.IsDone);
    }

    /// <summary>After each physics step: routines that yielded WaitForFixedUpdate.</summary>
    public static void StepFixed()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = routines[i];
            if (!c.WaitsForFixedStep) continue;
            if (c.Owner.IsDestroyed) { c.Stop(); continue; }
            c.Step();
        }
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((type, name), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Walks up class by class because GetMethod on a derived type does not return private
            // methods of its bases; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methodCache[(type, name)] = m;
            return m;
        }
    }
}
