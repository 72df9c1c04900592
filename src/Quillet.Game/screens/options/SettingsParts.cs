using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Options;

/// <summary>What the settings panel shows its values on, as <see cref="SettingsPanel"/> made it (under "card").</summary>
/// <param name="Music">The row "music".</param>
/// <param name="Sound">The row "sound".</param>
/// <param name="Vibration">The switch "vibration/switch".</param>
/// <param name="FullScreen">The switch "fullscreen/switch".</param>
/// <param name="Ghost">The switch "ghost/switch".</param>
/// <param name="Languages">The buttons of the row "language" by the language code they choose ("" the system's).</param>
public sealed record SettingsParts(VolumeParts Music, VolumeParts Sound, SwitchParts Vibration, SwitchParts FullScreen, SwitchParts Ghost,
    IReadOnlyList<(string Code, Image Face)> Languages);

/// <summary>A volume row: its value "value" and its on/off switch "switch".</summary>
public sealed record VolumeParts(Text Value, SwitchParts Switch);

/// <summary>An on/off switch: the button's face, tinted by the state, and its caption.</summary>
public sealed record SwitchParts(Image Face, Text Caption);
