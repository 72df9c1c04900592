/*
 * Holds the state of one timer: TimeManager adds frame time to it, calls back once the trigger
 * time is reached, then rewinds a loop or removes a one-shot.
 */
namespace Quillet.Game.Timing;

/// <summary>One timer of <see cref="TimeManager"/>: gathers game time and fires once or again and again.</summary>
public sealed class TTime
{
    public string? m_key;
    public float m_currentTime;
    public float m_triggerTime;
    /// <summary>
    /// While this is null the timer never fires, so it stays registered.
    /// </summary>
    public TimeCallBack? m_callbBack;
    public bool m_loop;
    /// <summary>
    /// Matters only in frames whose DeltaTime is 0, which then add 0.016.
    /// </summary>
    public bool m_ignorePause;

    public TTime(string key, float triggerTime, TimeCallBack? call)
        : this(key, triggerTime, false, call, false) { }

    public TTime(float triggerTime, TimeCallBack? call)
        : this(null, triggerTime, false, call, false) { }

    public TTime(float triggerTime, bool loop, TimeCallBack? call, bool ignorePause)
        : this(null, triggerTime, loop, call, ignorePause) { }

    public TTime(string? key, float triggerTime, bool loop, TimeCallBack? call, bool ignorePause)
    {
        m_key = key;
        m_currentTime = 0f;
        m_triggerTime = triggerTime;
        m_callbBack = call;
        m_loop = loop;
        m_ignorePause = ignorePause;
    }
}
