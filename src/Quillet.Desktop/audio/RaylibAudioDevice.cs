using Stopwatch = System.Diagnostics.Stopwatch;
using System.Runtime.InteropServices;
using Quillet.Desktop.Window;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Audio;

/// <summary>
/// Sound through raylib: a looping source streams its clip as music, any other source plays an alias of
/// the clip's sound, and one-shots mix from a small pool of aliases per clip, placed in stereo. Music fades
/// in when it starts and out when it stops (a screen change, the quit), and the mix passes a limiter that
/// keeps it from clipping. Without an output device there is no device at all and sources only keep their state.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    const int MaxVoicesPerClip = 8;

    /// <summary>How long music takes to fade in or out.</summary>
    public const double FadeSeconds = 0.15;

    sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public byte* MusicData;
        public bool IsMusic;
        /// <summary>When the fade in began, or the fade out (music only).</summary>
        public long FadeStarted = Stopwatch.GetTimestamp();
        public float Volume;
    }

    readonly List<Voice> fadingOut = new();

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, List<Sound>> oneShots = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> finished = new();

    RaylibAudioDevice() { }

    /// <summary>Opens the default output; null (with a log line) when there is none.</summary>
    public static RaylibAudioDevice? TryStart()
    {
        AlsaQuiet.Install();
        RaylibLog.Quiet = true; // raylib's own failure line would repeat the one below
        InitAudioDevice();
        RaylibLog.Quiet = false;
        if (IsAudioDeviceReady())
        {
            SoftLimiter.Attach();
            return new RaylibAudioDevice();
        }
        Debug.LogWarning("No audio output device: the game runs silent");
        return null;
    }

    public void Play(AudioSource source, AudioClip clip, bool looping, float volume)
    {
        Stop(source);
        var voice = looping ? StartMusic(clip) : new Voice { Sound = LoadSoundAlias(SoundOf(clip)) };
        if (voice is null) return;
        voices[source] = voice;
        voice.Volume = AudioMix.For(voice.IsMusic, volume);
        SetVolume(voice, voice.IsMusic ? 0f : voice.Volume);
        if (voice.IsMusic) PlayMusicStream(voice.Music);
        else PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        // Music cut in one sample pops: it fades out over the next frames instead.
        if (voice.IsMusic)
        {
            voice.FadeStarted = Stopwatch.GetTimestamp();
            fadingOut.Add(voice);
        }
        else Release(voice);
    }

    public void PlayOneShot(AudioClip clip, float volume, float pan)
    {
        if (!oneShots.TryGetValue(clip, out var pool)) oneShots[clip] = pool = new List<Sound>();
        Sound? free = null;
        foreach (var s in pool)
            if (!IsSoundPlaying(s)) { free = s; break; }
        if (free is null)
        {
            if (pool.Count < MaxVoicesPerClip) pool.Add((free = LoadSoundAlias(SoundOf(clip))).Value);
            else { free = pool[0]; pool.RemoveAt(0); pool.Add(free.Value); }
        }
        SetSoundVolume(free.Value, AudioMix.For(false, volume));
        SetSoundPan(free.Value, 0.5f + Math.Clamp(pan, -1f, 1f) * 0.5f);
        PlaySound(free.Value);
    }

    /// <summary>Once a frame: feeds the music streams, follows volume changes and fades, lets finished sounds go.</summary>
    public void Update()
    {
        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed) { finished.Add(source); continue; }
            voice.Volume = AudioMix.For(voice.IsMusic, source.Volume);
            if (voice.IsMusic)
            {
                SetVolume(voice, voice.Volume * (float)Math.Min(1.0, Since(voice.FadeStarted) / FadeSeconds));
                UpdateMusicStream(voice.Music);
            }
            else
            {
                SetVolume(voice, voice.Volume);
                if (!IsSoundPlaying(voice.Sound)) finished.Add(source);
            }
        }
        foreach (var source in finished) Stop(source);
        finished.Clear();
        StepFadesOut();
    }

    static double Since(long timestamp) => (Stopwatch.GetTimestamp() - timestamp) / (double)Stopwatch.Frequency;

    void StepFadesOut()
    {
        for (int i = fadingOut.Count - 1; i >= 0; i--)
        {
            var voice = fadingOut[i];
            double left = 1.0 - Since(voice.FadeStarted) / FadeSeconds;
            if (left <= 0)
            {
                Release(voice);
                fadingOut.RemoveAt(i);
                continue;
            }
            SetVolume(voice, voice.Volume * (float)left);
            UpdateMusicStream(voice.Music);
        }
    }

    static void SetVolume(Voice voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (voice.IsMusic) SetMusicVolume(voice.Music, volume);
        else SetSoundVolume(voice.Sound, volume);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var wave = LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sounds[clip] = sound;
    }

    // The stream decodes from the file's bytes as it plays, so they live in native memory until it stops.
    static Voice? StartMusic(AudioClip clip)
    {
        var wav = WavEncoder.Encode(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        if (!IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Debug.LogError($"Audio clip '{clip.Name}' could not be streamed");
            return null;
        }
        music.Looping = true;
        return new Voice { Music = music, MusicData = data, IsMusic = true };
    }

    static void Release(Voice voice)
    {
        if (voice.IsMusic)
        {
            StopMusicStream(voice.Music);
            UnloadMusicStream(voice.Music);
            NativeMemory.Free(voice.MusicData);
        }
        else
        {
            StopSound(voice.Sound);
            UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        // At quit the music fades out as at a screen change, before the device closes.
        foreach (var source in voices.Keys.ToList()) Stop(source);
        var until = Stopwatch.GetTimestamp() + (long)((FadeSeconds + 0.03) * Stopwatch.Frequency);
        while (fadingOut.Count > 0 && Stopwatch.GetTimestamp() < until)
        {
            StepFadesOut();
            Thread.Sleep(5);
        }
        foreach (var voice in fadingOut) Release(voice);
        fadingOut.Clear();
        foreach (var pool in oneShots.Values)
            foreach (var s in pool) UnloadSoundAlias(s);
        oneShots.Clear();
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        SoftLimiter.Detach();
        CloseAudioDevice();
    }
}
