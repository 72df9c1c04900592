using Quillet.Game.Content.UI;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Game.Screens.Options;

/// <summary>
/// The settings panel, opened from the menu's gear and from the pause panel: music and sound volume each
/// with its on/off button, vibration, the ghost racer, the caption language (Chinese, English or the system's) and full
/// screen. Every press stores the change (see <see cref="PlayerSettings"/>) and shows it at once.
/// </summary>
public sealed class SettingsSprite : Behaviour
{
    static readonly Color OnColor = Ui.ButtonGreen;
    static readonly Color OffColor = new(0.6f, 0.66f, 0.74f);

    /// <summary>The rows and switches the panel shows its values on.</summary>
    public SettingsParts? parts;

    protected override void Awake()
    {
        PlayerSettings.Changed += Refresh;
        Localization.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        PlayerSettings.Changed -= Refresh;
        Localization.LanguageChanged -= Refresh;
    }

    protected override void OnEnable() => Refresh();

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => GameObject.SetActive(false);

    public void MusicDown() => PlayerSettings.StepMusic(-1);
    public void MusicUp() => PlayerSettings.StepMusic(1);
    public void ToggleMusic() => PlayerSettings.SetMusicOn(!PlayerSettings.MusicOn);
    public void SoundDown() => PlayerSettings.StepSound(-1);
    public void SoundUp() => PlayerSettings.StepSound(1);
    public void ToggleSound() => PlayerSettings.SetSoundOn(!PlayerSettings.SoundOn);
    public void ToggleVibration() => PlayerSettings.SetVibration(!PlayerSettings.Vibration);
    public void ToggleGhost() => PlayerSettings.SetGhost(!PlayerSettings.Ghost);
    public void ToggleFullScreen() => PlayerSettings.SetFullScreen(!Screen.FullScreen);
    public void ChooseLanguage(string code) => PlayerSettings.SetLanguage(code);

    /// <summary>Shows every value as stored now.</summary>
    public void Refresh()
    {
        if (parts is null) return;
        ShowVolume(parts.Music, PlayerSettings.MusicOn, PlayerSettings.MusicVolume);
        ShowVolume(parts.Sound, PlayerSettings.SoundOn, PlayerSettings.SoundVolume);
        ShowSwitch(parts.Vibration, PlayerSettings.Vibration);
        ShowSwitch(parts.FullScreen, Screen.FullScreen);
        ShowSwitch(parts.Ghost, PlayerSettings.Ghost);
        var language = PlayerSettings.Language;
        foreach (var (code, face) in parts.Languages) face.Color = code == language ? Ui.Accent : OffColor;
    }

    static void ShowVolume(VolumeParts row, bool on, int volume)
    {
        row.Value.Content = on ? volume + "%" : "—";
        ShowSwitch(row.Switch, on);
    }

    static void ShowSwitch(SwitchParts toggle, bool on)
    {
        toggle.Caption.Content = Localization.GetValue(on ? "SET_7" : "SET_8");
        toggle.Face.Color = on ? OnColor : OffColor;
    }
}
