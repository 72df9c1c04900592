using System.Globalization;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Replay;

/// <summary>
/// Under the menu's level strip, the records of the level about to be played: the best on the game-record
/// server ("Best: 35.8 s", rank 0 of its records, once it answers) and the player's own ("Mine: 40.2 s").
/// Each shows only when there is one; the line hides when neither is (its object stays on to ask).
/// </summary>
public sealed class MenuRecords : Behaviour
{
    public Text? best;
    public Text? mine;

    /// <summary>The line's backing, shown with either record.</summary>
    public GameObject? shade;

    float? serverBest;
    float? ownBest;
    int level;
    bool asked;

    protected override void Start()
    {
        level = Prefs.CurLevelCount;
        ownBest = LevelBests.Best(level);
        Localization.LanguageChanged += Show;
        Show();
    }

    // Asked once the server has registered the player (at once after the first start): a server that never
    // answered is not asked again at every menu.
    protected override void Update()
    {
        if (asked || UrlController.instance is not { Registered: true } client) return;
        asked = true;
        client.LoadLevelData(level.ToString(CultureInfo.InvariantCulture), 0, reply => Arrived(level, reply));
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= Show;

    void Arrived(int level, string reply)
    {
        if (!this) return;
        try
        {
            if (LevelRecord.Parse(reply) is { Result: 1 } record && record.TimesCount > 0) serverBest = (float)record.TimesCount;
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"the best record of level {level}: {e.Message}");
        }
        Show();
    }

    void Show()
    {
        Line(best, "REC_4", serverBest);
        Line(mine, "REC_5", ownBest);
        shade?.SetActive(serverBest is not null || ownBest is not null);
    }

    static void Line(Text? text, string captionKey, float? seconds)
    {
        if (text is null) return;
        text.GameObject.SetActive(seconds is not null);
        if (seconds is { } s) text.Content = string.Format(CultureInfo.InvariantCulture, Localization.GetValue(captionKey), RecordText.Seconds(s));
    }
}
