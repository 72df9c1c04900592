/*
 * Holds the component lists that drive lifecycle calls from Awake to OnDestroy. Components enter
 * through Register or RegisterHierarchy and, while a scene is being built, wait in pendingAwake
 * until AwakePending. AwakeOne then queues them in pendingStart, and RunStarts sets the started
 * flag that the three update passes require. Destruction runs the closing callbacks and marks
 * objects at once, but dead components stay in the lists until Compact, so a loop walking a list
 * by index does not have entries shifted under it.
 */
namespace Quillet.Platform.Core;

/// <summary>
/// The live components of the loaded scenes and their lifecycle calls. One exception in one component is
/// logged with the object's path and that call is skipped; the frame goes on.
/// </summary>
internal static class Runtime
{
    static Runtime() => Engine.OnReset(ResetStage.Engine, Reset);

    static readonly List<Component> live = new();
    static readonly List<Component> updaters = new();
    static readonly List<Component> fixedUpdaters = new();
    static readonly List<Component> lateUpdaters = new();
    static readonly List<Component> pendingAwake = new();
    /// <summary>
    /// Created components that have not started; RunStarts swaps this list with spareStart to reuse
    /// both buffers.
    /// </summary>
    static List<Component> pendingStart = new();
    static List<Component>? spareStart;
    static readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due is on the scaled clock, so these do not come due while TimeScale is 0.
    /// </summary>
    static readonly List<(EngineObject Target, double Due)> delayedDestroys = new();
    static bool needsCompaction;

    public static IReadOnlyList<Component> Live => live;

    public static void Register(Component c)
    {
        live.Add(c);
        if (c.hooks.Update) updaters.Add(c);
        if (c.hooks.FixedUpdate) fixedUpdaters.Add(c);
        if (c.hooks.LateUpdate) lateUpdaters.Add(c);
        // During a build the object may still lack its siblings, so Awake waits for AwakePending.
        // A component on an inactive object is left alone here; Activate wakes it later.
        if (SceneManager.IsBuilding) pendingAwake.Add(c);
        else if (c.GameObject.ActiveInHierarchy) AwakeOne(c);
    }

    /// <summary>Registers every component of a freshly copied hierarchy, then creates them in order.</summary>
    public static void RegisterHierarchy(GameObject root)
    {
        var batch = new List<Component>();
        Collect(root, batch);
        // The whole batch is listed before any Awake runs, so an Awake can already find the other
        // components of the copy through FindObjectsOfType.
        foreach (var c in batch)
        {
            live.Add(c);
            if (c.hooks.Update) updaters.Add(c);
            if (c.hooks.FixedUpdate) fixedUpdaters.Add(c);
            if (c.hooks.LateUpdate) lateUpdaters.Add(c);
        }
        if (SceneManager.IsBuilding) { pendingAwake.AddRange(batch); return; }
        // An earlier Awake in this batch may have destroyed, deactivated or already woken a later
        // component, hence the checks on each turn.
        foreach (var c in batch)
            if (!c.IsDestroyed && !c.awakened && c.GameObject.ActiveInHierarchy) AwakeOne(c);

        static void Collect(GameObject go, List<Component> into)
        {
            into.AddRange(go.components);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
        }
    }

    /// <summary>After a scene is built: every active component of it is created before any starts.</summary>
    public static void AwakePending()
    {
        // Components on inactive objects are dropped from the queue here without being woken;
        // Activate creates them when their object is switched on.
        var batch = pendingAwake.ToList();
        pendingAwake.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && !c.awakened && c.GameObject.ActiveInHierarchy) AwakeOne(c);
    }

    static void AwakeOne(Component c)
    {
        // Set before the call, so an Awake that triggers activation does not wake the same
        // component twice. A throwing Awake still goes on to OnEnable and Start.
        c.awakened = true;
        try { c.Awake(); }
        catch (Exception e) { Debug.LogException(e, c); }
        if (c.IsDestroyed) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) NotifyEnable(c);
        // Disabled components are queued too; RunStarts keeps them waiting until they are enabled.
        pendingStart.Add(c);
    }

    static void NotifyEnable(Component c)
    {
        // The flag records that OnEnable was sent without a later OnDisable. It changes before the
        // callback, so state changes made inside the callback see the new value.
        c.enableNotified = true;
        try { c.OnEnable(); }
        catch (Exception e) { Debug.LogException(e, c); }
    }

    static void NotifyDisable(Component c)
    {
        c.enableNotified = false;
        try { c.OnDisable(); }
        catch (Exception e) { Debug.LogException(e, c); }
    }

    public static void OnActiveChanged(GameObject go, bool isActive)
    {
        if (go.IsDestroyed) return;
        if (isActive) Activate(go);
        else
        {
            Deactivate(go);
            Scheduler.StopForObject(go);
        }

        static void Activate(GameObject g)
        {
            // A child switched off itself stays inactive under an active parent, so its whole
            // branch is skipped.
            if (!g.ActiveSelf) return;
            // Walks a copy, because callbacks may add or remove components.
            foreach (var c in g.components.ToList())
            {
                if (c.IsDestroyed) continue;
                if (!c.awakened) AwakeOne(c);
                else if (c.Enabled && !c.enableNotified) NotifyEnable(c);
            }
            foreach (var child in g.Transform.Children.ToList()) Activate(child.GameObject);
        }

        static void Deactivate(GameObject g)
        {
            foreach (var c in g.components.ToList())
                if (c.enableNotified) NotifyDisable(c);
            foreach (var child in g.Transform.Children.ToList()) Deactivate(child.GameObject);
        }
    }

    public static void OnEnabledChanged(Component c)
    {
        // Nothing is lost by returning: AwakeOne and Activate read Enabled themselves when the
        // component is created or its object becomes active.
        if (!c.awakened || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.enableNotified) NotifyEnable(c);
        else if (!c.Enabled && c.enableNotified) NotifyDisable(c);
    }

    /// <summary>Start, once, for every created component that is active and enabled and has not started.</summary>
    public static void RunStarts()
    {
        // Components created by a Start join the same pass. The list of those still waiting is the last
        // frame's, emptied: inactive objects (pools, hidden panels) wait for many frames, and a fresh list
        // grown to hold them every frame was half of what a level allocated in play.
        var waiting = spareStart ?? new List<Component>();
        spareStart = null;
        // Count is read afresh on each turn. With A active and B inactive queued, an A.Start that
        // creates an active C makes the list A, B, C: C starts in this pass and B alone moves to
        // waiting.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.started) continue;
            if (!c.IsActiveAndEnabled) { waiting.Add(c); continue; }
            // Set before the call, so a Start that throws is not tried again.
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
        var done = pendingStart;
        pendingStart = waiting;
        done.Clear();
        spareStart = done;
    }

    public static void RunUpdates()
    {
        // The count is fixed up front, so a component added by an Update is first reached in the
        // next pass.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    public static void RunFixedUpdates()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = fixedUpdaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    public static void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
    }

    /// <summary>Runs one call on a component, logging instead of throwing.</summary>
    public static void Safe(Component c, Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogException(e, c); }
    }

    public static void ScheduleDestroy(EngineObject target, float delay)
    {
        // A zero or negative delay still waits for the end of the frame. At time 10, a delay of
        // 0.5 gives Due 10.5 and goes in the first end-of-frame pass at or after that.
        if (delay <= 0f) destroyQueue.Add(target);
        else delayedDestroys.Add((target, Time.TimeAsDouble + delay));
    }

    /// <summary>End of frame: due delayed destroys join the queue, then everything queued goes.</summary>
    public static void RunEndOfFrameDestroys()
    {
        var now = Time.TimeAsDouble;
        // Runs backwards so that RemoveAt does not skip an entry.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].Due <= now)
            {
                destroyQueue.Add(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        // An OnDestroy may schedule more destroys; looping until the queue is empty takes them in
        // the same frame. A target queued twice is ignored the second time by DestroyNow.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToList();
            destroyQueue.Clear();
            foreach (var t in batch) DestroyNow(t);
        }
        if (needsCompaction) Compact();
    }

    public static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyTree(go);
                // The top object alone is unlinked from its parent or scene; its descendants go
                // with it and keep their links.
                if (go.Transform.Parent is { } p && !p.IsDestroyed) go.Transform.DetachFromDestroyedChild(p);
                else go.Scene?.RemoveRoot(go);
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                break;
        }
        needsCompaction = true;
    }

    static void DestroyTree(GameObject go)
    {
        // Children go before their parent's components, and the object is marked last, so
        // OnDestroy callbacks still see their own object as not destroyed.
        foreach (var child in go.Transform.Children.ToList()) DestroyTree(child.GameObject);
        foreach (var c in go.components.ToList()) DestroyComponent(c);
        go.IsDestroyed = true;
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enableNotified) NotifyDisable(c);
        // A component that was never created gets no OnDestroy.
        if (c.awakened)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Debug.LogException(e, c); }
        }
        if (c is Behaviour b)
        {
            // Comes after OnDestroy, so routines started in that callback are stopped as well.
            Scheduler.StopAll(b);
            Scheduler.CancelInvokes(b, null);
        }
        c.IsDestroyed = true;
    }

    static void Compact()
    {
        live.RemoveAll(c => c.IsDestroyed);
        updaters.RemoveAll(c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        lateUpdaters.RemoveAll(c => c.IsDestroyed);
        needsCompaction = false;
    }

    public static IEnumerable<T> FindObjectsOfType<T>() where T : Component
    {
        // Lazy over live: creating a component while enumerating makes the list enumerator throw,
        // so copy the result first. Destroying is possible, since removal waits for Compact.
        foreach (var c in live)
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) yield return t;
    }

    /// <summary>
    /// Sends no callbacks: SceneManager destroys the scenes' objects in the earlier Objects stage,
    /// so this just empties the lists.
    /// </summary>
    public static void Reset()
    {
        live.Clear();
        updaters.Clear();
        fixedUpdaters.Clear();
        lateUpdaters.Clear();
        pendingAwake.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        needsCompaction = false;
    }
}
