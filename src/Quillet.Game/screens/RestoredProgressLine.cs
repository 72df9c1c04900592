using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;

namespace Quillet.Game.Screens;

/// <summary>
/// The menu's line about a damaged store found at start: the last-good copy it was restored from, with the
/// moment the copy was taken, that play starts again because no copy was kept, or that the last changes of
/// a damaged journal could not be read back. Shown on the first menu of the run only; hidden when there is
/// nothing to say.
/// </summary>
public sealed class RestoredProgressLine : Behaviour
{
    static bool told;

    static RestoredProgressLine() => Engine.Resetting += () => told = false;

    /// <summary>The text widget the line goes into (a child of this object).</summary>
    public Text? text;

    protected override void Start()
    {
        var line = told ? null : Line(PlayerPrefs.Store);
        GameObject.SetActive(line is not null);
        if (line is null) return;
        told = true;
        if (text is not null) text.Content = line;
        Debug.Log($"menu: {line}");
    }

    /// <summary>What the player is told about the store opened at start, or null when it opened as it was left.</summary>
    public static string? Line(IPrefsStore store) =>
        store.RestoredFrom is { } taken ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.GetValue("PREFS_1"), PrefsBackup.Describe(taken))
        : store.StartedOver ? Localization.GetValue("PREFS_3")
        : store.LostJournalFrames > 0 ? Localization.GetValue("PREFS_4")
        : null;
}
