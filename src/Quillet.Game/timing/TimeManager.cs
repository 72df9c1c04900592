using Quillet.Platform.Core;

namespace Quillet.Game.Timing;

/// <summary>
/// Timers counted in game time, unnamed (found by callback) and named (found by key). It does not advance by
/// itself: the shop clock manager steps it once per frame.
/// </summary>
public sealed class TimeManager
{
    /// <summary>What a paused frame adds to a timer that ignores the pause.</summary>
    const float PausedFrameStep = 0.016f;

    static TimeManager? m_serverTime;

    public readonly List<TTime> m_triggerList = new();
    public readonly Dictionary<string, TTime> m_triggerDic = new();

    readonly List<string> namedWalk = new();

    // A new game in the same process starts without the last one's timers.
    static TimeManager() => Engine.Resetting += () => m_serverTime = null;

    TimeManager() { }

    public static TimeManager GetManager() => m_serverTime ??= new TimeManager();

    public void RegisterTriggerTime(string key, float triggerTime, TimeCallBack? call, bool ignorePause) =>
        RegisterTriggerTime(key, triggerTime, false, call, ignorePause);

    public void RegisterTriggerTime(float triggerTime, TimeCallBack? call, bool ignorePause) =>
        RegisterTriggerTime(triggerTime, false, call, ignorePause);

    public void RegisterTriggerTime(string key, float triggerTime, bool loop, TimeCallBack? call, bool ignorePause)
    {
        if (call is null) return;
        AddNamed(new TTime(key, triggerTime, loop, call, ignorePause));
    }

    public void RegisterTriggerTime(float triggerTime, bool loop, TimeCallBack? call, bool ignorePause)
    {
        if (call is null) return;
        m_triggerList.Add(new TTime(triggerTime, loop, call, ignorePause));
    }

    /// <summary>Restarts the named timer with a new trigger time, or adds a one-shot one under the key.</summary>
    public void ResetRegisterTime(string key, float newTime, TimeCallBack? call, bool ignorePause)
    {
        if (m_triggerDic.TryGetValue(key, out var timer)) Restart(timer, newTime);
        else AddNamed(new TTime(key, newTime, false, call, ignorePause));
    }

    /// <summary>Restarts the first unnamed timer with an equal callback, or appends a one-shot one.</summary>
    public void ResetRegisterTime(float newTime, TimeCallBack? call, bool ignorePause)
    {
        if (call is null) return;
        var timer = m_triggerList.Find(t => Equals(t.m_callbBack, call));
        if (timer is not null) Restart(timer, newTime);
        else m_triggerList.Add(new TTime(newTime, false, call, ignorePause));
    }

    public void UnRegisterTriggerTime(string key) => m_triggerDic.Remove(key);

    /// <summary>Removes every unnamed timer whose callback equals <paramref name="call"/>.</summary>
    public void UnRegisterTriggerTime(TimeCallBack? call)
    {
        for (var i = m_triggerList.Count - 1; i >= 0; i--)
            if (Equals(m_triggerList[i].m_callbBack, call)) m_triggerList.RemoveAt(i);
    }

    public bool IsInTriggerEvent(string key) => m_triggerDic.ContainsKey(key);

    public bool IsInTriggerEvent(TimeCallBack? call)
    {
        for (var i = m_triggerList.Count - 1; i >= 0; i--)
            if (Equals(m_triggerList[i].m_callbBack, call)) return true;
        return false;
    }

    public void ClearAllRegisterTriggerTime()
    {
        m_triggerList.Clear();
        m_triggerDic.Clear();
    }

    /// <summary>Advances every timer by this frame's scaled time, firing those that are due.</summary>
    public void Update()
    {
        // By index over the live list: timers appended by a callback are stepped in the same walk.
        for (var i = 0; i < m_triggerList.Count; i++)
        {
            var timer = m_triggerList[i];
            if (Step(timer) && !timer.m_loop) UnRegisterTriggerTime(timer.m_callbBack);
        }

        // Callbacks may add or remove named timers: walk the keys present at the start and skip any
        // timer that is no longer the one registered under its key.
        namedWalk.Clear();
        namedWalk.AddRange(m_triggerDic.Keys);
        foreach (var key in namedWalk)
        {
            if (!m_triggerDic.TryGetValue(key, out var timer)) continue;
            if (Step(timer) && !timer.m_loop && m_triggerDic.TryGetValue(key, out var current) && ReferenceEquals(current, timer))
                m_triggerDic.Remove(key);
        }
    }

    /// <summary>Gathers the frame's time; returns whether the timer fired.</summary>
    static bool Step(TTime timer)
    {
        var step = Time.DeltaTime;
        if (timer.m_ignorePause && step == 0f) timer.m_currentTime += PausedFrameStep;
        timer.m_currentTime += step;
        if (timer.m_currentTime < timer.m_triggerTime) return false;
        if (timer.m_callbBack is null) return false;
        try { timer.m_callbBack(); }
        catch (Exception e) { Debug.LogException(e); } // one faulty callback must not stall every other timer
        if (timer.m_loop) timer.m_currentTime = 0f;
        return true;
    }

    static void Restart(TTime timer, float newTime)
    {
        timer.m_triggerTime = newTime;
        timer.m_currentTime = 0f;
    }

    void AddNamed(TTime timer)
    {
        var key = timer.m_key!;
        if (!m_triggerDic.TryAdd(key, timer))
            Debug.LogError($"TimeManager: a timer is already registered under the key '{key}'");
    }
}
