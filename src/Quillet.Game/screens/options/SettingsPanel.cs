/*
 * Builds the settings panel's widgets once and leaves them hidden, without reading any stored
 * value. Build binds the buttons to methods of the SettingsSprite it adds, and gathers the texts
 * and faces that change with the state into SettingsParts. A press then goes to the sprite, which
 * passes the change to PlayerSettings, and the sprite's Refresh writes the current state back to
 * those parts. Row lays out the strip that the volume, switch and language rows fill.
 */
using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Game.Screens.Options;

/// <summary>
/// The settings panel "settings" over a screen: under "card" the rows "music" and "sound" (each "minus",
/// "value", "plus" and the on/off "switch"), "vibration/switch", "language" with "zh", "en" and "system",
/// "fullscreen/switch", "ghost/switch", and the close button "close"; the panel is handed its parts (<see cref="SettingsParts"/>).
/// </summary>
public static class SettingsPanel
{
    const float RowHeight = 120f;

    public static SettingsSprite Build(Transform parent)
    {
        var root = Fill(parent, "settings");
        Cover(root, "dim", Dim);
        // Added before the buttons, because their click actions are bound to this component's
        // methods.
        var panel = root.GameObject.AddComponent<SettingsSprite>();
        // Low enough that the wallet bar over every screen leaves its close button clear.
        var card = Box(root, "card", Center, new Vector2(0, -70), new Vector2(660, 1060), Panel, 36).Transform;
        Caption.Attach(Label(card, "title", "", Top, new Vector2(0, -34), new Vector2(480, 70), 48, Ink, bold: true), "SET_1");
        var close = Button(card, "close", "×", TopRight, new Vector2(-18, -18), new Vector2(76, 76), new Color(0.6f, 0.66f, 0.74f), panel.Close, 44);

        var music = VolumeRow(card, "music", "SET_2", 0, panel.MusicDown, panel.MusicUp, panel.ToggleMusic);
        var sound = VolumeRow(card, "sound", "SET_3", 1, panel.SoundDown, panel.SoundUp, panel.ToggleSound);
        var vibration = SwitchRow(card, "vibration", "SET_4", 2, panel.ToggleVibration);
        var fullScreen = SwitchRow(card, "fullscreen", "SET_6", 3, panel.ToggleFullScreen);
        var ghost = SwitchRow(card, "ghost", "SET_10", 4, panel.ToggleGhost);
        // Refresh returns early while parts is null, so values show only after this assignment.
        // The language row takes the last index because it is taller than the row step; a row
        // below it would overlap.
        panel.parts = new SettingsParts(music, sound, vibration, fullScreen, ghost, LanguageRow(card, 5, panel));

        var keys = root.GameObject.AddComponent<PanelKeys>();
        keys.back = close;
        root.GameObject.SetActive(false);
        return panel;
    }

    static Transform Row(Transform card, string name, string captionKey, int index, float height = RowHeight)
    {
        // Index 0 sits at -140 and index 5 at -140 - 5 * 136 = -820, so the 200 high language row
        // ends at 1020 in a card of 1060. The step ignores the height argument.
        var row = Box(card, name, Top, new Vector2(0, -140 - index * (RowHeight + 16)), new Vector2(600, height), PanelShade, 24);
        row.RaycastTarget = false;
        // Centred by RowHeight, not height: the offset is (120 - 60) / 2 = 30 in a taller row too,
        // which leaves its lower part free for buttons.
        Caption.Attach(Label(row.Transform, "name", "", TopLeft, new Vector2(24, -(RowHeight - 60) / 2f), new Vector2(210, 60), 34, Ink,
            TextAnchor.MiddleLeft, true), captionKey);
        return row.Transform;
    }

    /// <summary>
    /// Across the 600 wide row, minus spans 240 to 304, the value 306 to 402, plus 406 to 470 and
    /// the switch 488 to 584, so widening one means moving its neighbours.
    /// </summary>
    static VolumeParts VolumeRow(Transform card, string name, string captionKey, int index, Action down, Action up, Action toggle)
    {
        var row = Row(card, name, captionKey, index);
        var grey = new Color(0.45f, 0.55f, 0.68f);
        Button(row, "minus", "−", new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(64, 64), grey, down, 40);
        var value = Label(row, "value", "", new Vector2(0, 0.5f), new Vector2(306, 0), new Vector2(96, 60), 32, Ink, bold: true);
        Button(row, "plus", "+", new Vector2(0, 0.5f), new Vector2(406, 0), new Vector2(64, 64), grey, up, 40);
        return new VolumeParts(value, Switch(row, toggle));
    }

    static SwitchParts SwitchRow(Transform card, string name, string captionKey, int index, Action toggle) =>
        Switch(Row(card, name, captionKey, index), toggle);

    static SwitchParts Switch(Transform row, Action toggle)
    {
        // Caption and colour here are only placeholders until ShowSwitch sets both from the stored
        // state.
        var button = Button(row, "switch", "", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(96, 64), ButtonGreen, toggle, 28);
        return new SwitchParts((Image)button.TargetGraphic!, CaptionOf(button)!);
    }

    static List<(string Code, Image Face)> LanguageRow(Transform card, int index, SettingsSprite panel)
    {
        var row = Row(card, "language", "SET_5", index, 200);
        // The language names stay in their own language, so a player can find theirs in either.
        var choices = new[] { ("zh", "中文", -190f), ("en", "English", 0f), ("system", "", 190f) };
        var faces = new List<(string Code, Image Face)>();
        foreach (var (name, caption, x) in choices)
        {
            string code = name == "system" ? "" : name;
            var button = Button(row, name, caption, Bottom, new Vector2(x, 20), new Vector2(176, 70), Accent, () => panel.ChooseLanguage(code), 30);
            if (name == "system") Caption.Attach(button, "SET_9");
            // The same code goes to the click action and to this list, so Refresh can highlight
            // the button whose code equals the stored language.
            faces.Add((code, (Image)button.TargetGraphic!));
        }
        return faces;
    }
}
