using System.Numerics;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// The one place that makes sound: music by name on the source's current clip, cues and animal voices as
/// one-shots over it. Honours the "music" and "sound" settings, read afresh on every call, and the player's
/// volumes (<see cref="PlayerSettings"/>), which apply at once: turning the music off stops it, on starts it.
/// </summary>
public sealed class SoundPlayer : Behaviour
{
    public const string MusicKey = "music";
    public const string SoundKey = "sound";

    public static SoundPlayer? instance;

    public AudioSource? aSource;

    // Clips are scene data; each field is named after the music, cue or voice it plays.
    public AudioClip? mainbg, gamebg, shopBg;

    public AudioClip? click, death, jianjiao, jineng, kaichang, win, zhuangji, getjinbi, shopGet, loseSprite, winSprite;

    public AudioClip? Bear, Cat, Chicken, Chipmunk, Croc, Deer, Dog, Hippo, Human, Monkey, Moose, Panda, Rabbit, Rhino, Other;

    protected override void Awake()
    {
        instance = this;
        aSource = GetComponent<AudioSource>();
        PlayerSettings.ApplyMix();
        PlayerSettings.Changed += FollowSettings;
    }

    protected override void OnDestroy()
    {
        PlayerSettings.Changed -= FollowSettings;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // The volumes reach the mix by themselves; music switched off or on stops or starts at once.
    void FollowSettings()
    {
        if (aSource == null) return;
        bool on = PlayerPrefs.GetInt(MusicKey, 1) == 1;
        if (!on && aSource.IsPlaying) aSource.Stop();
        else if (on && !aSource.IsPlaying && aSource.Clip is not null) aSource.Play();
    }

    /// <summary>Selects "mainbg", "gamebg" or "shopBg" (any other name keeps the current clip), then plays it from the start, or stops when music is off.</summary>
    public void PlayMusic(string name)
    {
        if (aSource == null) return;
        var clip = name switch
        {
            "mainbg" => mainbg,
            "gamebg" => gamebg,
            "shopBg" => shopBg,
            _ => aSource.Clip,
        };
        aSource.Clip = clip;
        if (PlayerPrefs.GetInt(MusicKey, 1) == 1) aSource.Play();
        else aSource.Stop();
    }

    /// <summary>Plays the cue of that exact name once, unless sound is off.</summary>
    public void PlaySound(string name) => PlaySound(name, 0f);

    /// <summary>Plays the cue placed in stereo where <paramref name="at"/> shows on the screen.</summary>
    public void PlaySound(string name, Vector3 at) => PlaySound(name, PanAt(at));

    /// <summary>Plays the voice placed in stereo where <paramref name="at"/> shows on the screen.</summary>
    public void PlayZoo(string name, Vector3 at) => PlayZoo(name, PanAt(at));

    /// <summary>
    /// -1 at the screen's left edge to 1 at its right, for a point of the world seen by the main camera; the
    /// sides stop short of a hard left or right, as things on screen never leave the middle ear entirely.
    /// </summary>
    public static float PanAt(Vector3 at)
    {
        const float width = 0.7f;
        if (Camera.Main is not { } cam || Screen.Width <= 0) return 0f;
        var p = cam.WorldToScreenPoint(at);
        if (p.Z <= 0) return 0f;
        return Math.Clamp((p.X / Screen.Width * 2f - 1f) * width, -width, width);
    }

    void PlaySound(string name, float pan)
    {
        if (SoundIsOff()) return;
        PlayOnce(pan, name switch
        {
            "click" => click,
            "death" => death,
            "jianjiao" => jianjiao,
            "jineng" => jineng,
            "kaichang" => kaichang,
            "win" => win,
            "zhuangji" => zhuangji,
            "getjinbi" => getjinbi,
            "shopGet" => shopGet,
            "loseSprite" => loseSprite,
            "winSprite" => winSprite,
            _ => null,
        });
    }

    /// <summary>Plays the voice of an animal ("Bear_A", "Duck_B"...) once, unless sound is off; both variants share a voice.</summary>
    public void PlayZoo(string name) => PlayZoo(name, 0f);

    void PlayZoo(string name, float pan)
    {
        if (SoundIsOff() || !Prefs.ModelNames.Contains(name)) return;
        PlayOnce(pan, name[..name.IndexOf('_')] switch
        {
            "Bear" => Bear,
            "Cat" => Cat,
            "Chicken" => Chicken,
            "Chipmunk" => Chipmunk,
            "Croc" => Croc,
            "Deer" => Deer,
            "Dog" => Dog,
            "Hippo" => Hippo,
            "Human" => Human,
            "Monkey" => Monkey,
            "Moose" => Moose,
            "Panda" => Panda,
            "Rabbit" => Rabbit,
            "Rhino" => Rhino,
            "Duck" => Other,
            _ => null,
        });
    }

    static bool SoundIsOff() => PlayerPrefs.GetInt(SoundKey, 1) == 0;

    void PlayOnce(float pan, AudioClip? clip)
    {
        if (clip is not null && aSource != null) aSource.PlayOneShot(clip, 1f, pan);
    }
}
