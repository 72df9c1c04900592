using Quillet.Game.Data;
using Quillet.Platform.Audio;
using Quillet.Platform.Input;
using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// What the player sets in the settings panel, kept with the rest of the stored progress: music and sound
/// volume (0 to 100) each with its on/off key ("music", "sound"), vibration, the ghost racer, the caption
/// language and full screen. Each change is one transaction (a volume raised while muted also turns the sound on) and applies at once.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";
    public const string VibrationKey = "Vibration";
    public const string FullScreenKey = "FullScreen";
    public const string GhostKey = "Ghost";
    public const int DefaultVolume = 80;
    public const int VolumeStep = 10;

    /// <summary>A setting changed (the sound player follows the volumes, the panel shows the new values).</summary>
    public static event Action? Changed;

    public static bool MusicOn => PlayerPrefs.GetInt(SoundPlayer.MusicKey, 1) == 1;

    public static bool SoundOn => PlayerPrefs.GetInt(SoundPlayer.SoundKey, 1) != 0;

    public static int MusicVolume => Volume(MusicVolumeKey);

    public static int SoundVolume => Volume(SoundVolumeKey);

    public static bool Vibration => PlayerPrefs.GetInt(VibrationKey, 1) != 0;

    /// <summary>"zh", "en", or "" for the system's language.</summary>
    public static string Language => PlayerPrefs.GetString(Localization.ChoiceKey) switch
    {
        "zh" => "zh",
        "en" => "en",
        _ => "",
    };

    public static bool FullScreen => PlayerPrefs.GetInt(FullScreenKey, 0) == 1;

    /// <summary>A level's best run by another player rolls beside the ball as a ghost (when a server is set).</summary>
    public static bool Ghost => PlayerPrefs.GetInt(GhostKey, 1) != 0;

    static int Volume(string key) => Math.Clamp(PlayerPrefs.GetInt(key, DefaultVolume), 0, 100);

    /// <summary>Music volume by <paramref name="steps"/> steps of 10; above 0 the music is on, at 0 it is off.</summary>
    public static void StepMusic(int steps) => StepVolume(MusicVolumeKey, SoundPlayer.MusicKey, MusicVolume, steps);

    public static void StepSound(int steps) => StepVolume(SoundVolumeKey, SoundPlayer.SoundKey, SoundVolume, steps);

    public static void SetMusicOn(bool on) => SetOn(SoundPlayer.MusicKey, MusicVolumeKey, MusicVolume, on);

    public static void SetSoundOn(bool on) => SetOn(SoundPlayer.SoundKey, SoundVolumeKey, SoundVolume, on);

    public static void SetVibration(bool on) => Change(() => PlayerPrefs.SetInt(VibrationKey, on ? 1 : 0));

    public static void SetGhost(bool on) => Change(() => PlayerPrefs.SetInt(GhostKey, on ? 1 : 0));

    /// <summary>Stores the language and shows the captions in it at once.</summary>
    public static void SetLanguage(string code)
    {
        code = code is "zh" or "en" ? code : "";
        Change(() => PlayerPrefs.SetString(Localization.ChoiceKey, code));
        Localization.UseLanguage(code);
    }

    public static void SetFullScreen(bool on)
    {
        Screen.FullScreen = on;
        Change(() => PlayerPrefs.SetInt(FullScreenKey, on ? 1 : 0));
    }

    /// <summary>At start: the window takes the stored full-screen choice and the mix the volumes (the language is read with the caption table).</summary>
    public static void Apply()
    {
        Screen.FullScreen = FullScreen;
        ApplyMix();
    }

    /// <summary>The stored volumes into the mix, music and effects apart.</summary>
    public static void ApplyMix()
    {
        AudioMix.MusicVolume = MusicVolume / 100f;
        AudioMix.EffectsVolume = SoundVolume / 100f;
    }

    static void StepVolume(string volumeKey, string onKey, int now, int steps)
    {
        int next = Math.Clamp((now + steps * VolumeStep) / VolumeStep * VolumeStep, 0, 100);
        Change(() =>
        {
            PlayerPrefs.SetInt(volumeKey, next);
            PlayerPrefs.SetInt(onKey, next > 0 ? 1 : 0);
        });
    }

    // Turning on a sound whose volume is 0 would stay silent: it comes back at the default volume.
    static void SetOn(string onKey, string volumeKey, int volume, bool on) => Change(() =>
    {
        PlayerPrefs.SetInt(onKey, on ? 1 : 0);
        if (on && volume == 0) PlayerPrefs.SetInt(volumeKey, DefaultVolume);
    });

    static void Change(Action writes)
    {
        PlayerPrefs.Atomically(writes);
        ApplyMix();
        Changed?.Invoke();
    }
}
