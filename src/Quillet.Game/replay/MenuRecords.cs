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
/// Each shows only when there is one; the line hides when neither is.
/// </summary>
public sealed class MenuRecords : Behaviour
{
    public Text? best;
    public Text? mine;

    float? serverBest;
    float? ownBest;

    protected override void Start()
    {
        int level = Prefs.CurLevelCount;
        ownBest = LevelBests.Best(level);
        Localization.LanguageChanged += Show;
        Show();
        if (UrlController.instance is { ServerSet: true } client)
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
        GameObject.SetActive(serverBest is not null || ownBest is not null);
    }

    static void Line(Text? text, string captionKey, float? seconds)
    {
        if (text is null) return;
        text.GameObject.SetActive(seconds is not null);
        if (seconds is { } s) text.Content = string.Format(Localization.GetValue(captionKey), RecordText.Seconds(s));
    }
}
