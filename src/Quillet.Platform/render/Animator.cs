using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>
/// Plays named clips. A trigger switches to the clip registered for it; a clip that does not loop returns
/// to the default clip when it ends. Disabled, it holds its pose and ignores time.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    Dictionary<string, string> triggers = new(StringComparer.Ordinal);

    public string? DefaultClip { get; set; }

    public string? CurrentClip { get; private set; }

    public float ClipTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The last trigger set, for tests and the editor.</summary>
    public string? LastTrigger { get; private set; }

    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;

    /// <summary>Adds a clip; <paramref name="trigger"/> names the trigger that plays it (the clip's name if null).</summary>
    public void AddClip(AnimationClip clip, string? trigger = null, bool isDefault = false)
    {
        clips[clip.Name] = clip;
        triggers[trigger ?? clip.Name] = clip.Name;
        if (isDefault || DefaultClip is null) DefaultClip = clip.Name;
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (triggers.TryGetValue(trigger, out var clip)) Play(clip);
    }

    public void ResetTrigger(string trigger)
    {
        if (LastTrigger == trigger) LastTrigger = null;
    }

    public void Play(string clipName)
    {
        if (!clips.ContainsKey(clipName)) return;
        CurrentClip = clipName;
        ClipTime = 0f;
    }

    protected internal override void Start()
    {
        if (CurrentClip is null && DefaultClip is not null) Play(DefaultClip);
    }

    protected internal override void Update()
    {
        if (CurrentClip is null || !clips.TryGetValue(CurrentClip, out var clip)) return;
        ClipTime += Time.DeltaTime * Speed;
        if (!clip.Loop && ClipTime >= clip.Length)
        {
            clip.Sample(Transform, clip.Length);
            if (DefaultClip is not null && DefaultClip != CurrentClip) Play(DefaultClip);
            return;
        }
        clip.Sample(Transform, clip.Loop ? ClipTime % clip.Length : ClipTime);
    }

    internal override void AfterCopy()
    {
        clips = new Dictionary<string, AnimationClip>(clips, StringComparer.Ordinal);
        triggers = new Dictionary<string, string>(triggers, StringComparer.Ordinal);
    }
}
