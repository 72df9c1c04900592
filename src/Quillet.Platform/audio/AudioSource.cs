using Quillet.Platform.Core;

namespace Quillet.Platform.Audio;

/// <summary>
/// Plays a current clip (music) and mixes one-shot clips over it. Works without an audio device: the
/// playing state and every clip started are still tracked, so the game's sound rules can be tested.
/// </summary>
public sealed class AudioSource : Component
{
    double startedAt;

    /// <summary>The backend's output; null when there is no window or no sound card.</summary>
    public static IAudioDevice? Device { get; set; }

    /// <summary>Every clip started anywhere: (source, clip, one-shot?). Tests listen here.</summary>
    public static event Action<AudioSource, AudioClip, bool>? ClipStarted;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (Loop || Clip is null) return playing && Clip is not null;
            return Time.UnscaledTimeAsDouble - startedAt < Clip.Length;
        }
    }

    bool playing;

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays the current clip from the beginning (restarting it if it plays already).</summary>
    public void Play()
    {
        if (Clip is null) { playing = false; return; }
        playing = true;
        startedAt = Time.UnscaledTimeAsDouble;
        Device?.Play(this, Clip, Loop, Volume);
        ClipStarted?.Invoke(this, Clip, false);
    }

    public void Stop()
    {
        playing = false;
        Device?.Stop(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, placed at <paramref name="pan"/> (-1 left to 1 right).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pan = 0f)
    {
        if (clip is null) return;
        LastPan = Math.Clamp(pan, -1f, 1f);
        Device?.PlayOneShot(clip, Volume * volumeScale, LastPan);
        ClipStarted?.Invoke(this, clip, true);
    }

    /// <summary>Where the last one-shot was placed, -1 left to 1 right (tests read it).</summary>
    public float LastPan { get; private set; }

    protected internal override void OnDisable()
    {
        if (playing) Stop();
    }

    internal override void AfterCopy() => playing = false;
}
