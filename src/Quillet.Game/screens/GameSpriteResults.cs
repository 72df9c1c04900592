/*
 * Closes a finished run: GameWin or GameOver passes the run through RunResult to LevelResults,
 * fills its panel from the answer and leaves the payable gold in reward. The buttons act later on
 * what was left behind, so reward, spriteName and isWin must be set by then. ClickGet pays at
 * once, while ClickGet3 and ClickOverGet only ask for a video and hand over VideoClickGet3 or
 * VideoOverGet as its callback. The paying methods pass TakePayout first, so the first to arrive
 * pays and loads "Main".
 */
using System.Globalization;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Results;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Screens;

/// <summary>
/// The win and lose panels: everything the level earned is written when a panel opens; its buttons only
/// decide the gold paid (once, three times after a video, or nothing) and lead back to the menu.
/// </summary>
public sealed partial class GameSprite
{
    public GameObject? win;
    public GameObject? over;
    public GameObject? xinshui;
    public GameObject? starRating;
    public string OverPlatformName = "";
    /// <summary>
    /// GameWin copies the names of the banked kinds here for the shop effect. The length also sets
    /// how many cards ShowSlots looks for, "getmodel/1" to "getmodel/3", so a fourth kind needs a
    /// longer array as well as a fourth card.
    /// </summary>
    public string[] spriteName = { "", "", "" };
    public bool isWin;
    public int reward;

    // One payout per panel: a late video reward after a plain collect (or the reverse) pays nothing more.
    bool paid;

    /// <summary>
    /// Null when there is no atlas, so callers hand a possible null on to SetSprite.
    /// </summary>
    Sprite? Picture(string name) => spriteAtlas?.GetSprite(name);

    public void GameWin()
    {
        var session = GameManger.instance;
        var catalogue = SpritesManager.instance;
        MoneyManager.instance?.ShowMoney();
        ClearRunHud();
        win?.SetActive(true);
        var panel = win?.Transform;

        var result = LevelResults.Win(RunResult());
        // Comes after LevelResults.Win so that the last-good copy holds what this level earned;
        // taken earlier, it would hold the progress from before it.
        PlayerPrefs.Backup();
        // RunResult worked from a snapshot, so the grade has to be written back for code that
        // reads Run after this point.
        if (Run is { } state) state.LevelGrade = result.LevelGrade;
        int level = result.LevelPlayed;
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/last/number", (level - 1).ToString(CultureInfo.InvariantCulture));
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/cur/number", level.ToString(CultureInfo.InvariantCulture));
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/next/number", (level + 1).ToString(CultureInfo.InvariantCulture));
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/next2/number", (level + 2).ToString(CultureInfo.InvariantCulture));
        if (catalogue is not null) catalogue.CompletionOfTasd = result.Met;
        // Reaching the finish opens this panel even when the tasks were missed. Met picks between
        // marking the next level as new, with the win sound, and marking the current one again,
        // with the lose sound.
        if (result.Met)
        {
            var levelAnimator = panel?.Find("level")?.GameObject.GetComponent<Animator>();
            if (levelAnimator is not null) levelAnimator.Enabled = true;
            Quillet.Game.Content.UI.Ui.SetText(panel, "tips", Localization.GetValue("WIN_1"));
            Quillet.Game.Content.UI.Ui.Show(panel, "level/next/new", true);
            SoundPlayer.instance?.PlaySound("winSprite");
        }
        else
        {
            Quillet.Game.Content.UI.Ui.Show(panel, "level/cur/new", true);
            SoundPlayer.instance?.PlaySound("loseSprite");
        }
        // Set on both branches above: it means that the win panel opened, not that the tasks were
        // met. ClickGet reads it to decide on the shop effect.
        isWin = true;

        if (result.Revealed is { } revealed)
        {
            Quillet.Game.Content.UI.Ui.Show(panel, "new", true);
            Quillet.Game.Content.UI.Ui.SetSprite(panel, "new/bg/icon", Picture(revealed));
            var glow = panel?.Find("new/bg/faguang")?.GameObject.GetComponent<Animator>();
            if (glow is not null) glow.Enabled = true;
        }
        // Bounded by both lengths: with two banked kinds the third name keeps its old value, and a
        // fourth kind would be left out.
        for (int i = 0; i < result.Slots.Count && i < spriteName.Length; i++) spriteName[i] = result.Slots[i].Name;
        ShowSlots(panel, result);

        reward = result.Reward;
        Quillet.Game.Content.UI.Ui.SetText(panel, "getjb/reward", reward.ToString(CultureInfo.InvariantCulture));
        // This label shows TripleReward while VideoClickGet3 pays reward * 3, so a change to
        // either has to keep the two equal.
        Quillet.Game.Content.UI.Ui.SetText(panel, "getjb3/reward", result.TripleReward.ToString(CultureInfo.InvariantCulture));
        if (result.AsksForRating) starRating?.SetActive(true);
        AFTrackRichEvent(result.LevelNow - 1);

        ShowRecord(panel, session, result);

        // Four zeros stand in when there is no catalogue, because the "OverTask" report reads
        // indexes 0 to 3; it then sends "0:0:0:0".
        var tasks = catalogue?.taskNumber ?? new int[4];
        if (result.Met) Report("Win", ("level", result.LevelNow - 1));
        else Report("OverTask", ("level", result.LevelNow), ("levelData", string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}", tasks[0], tasks[1], tasks[2], tasks[3])));
    }

    /// <summary>The run's stars and time, and whether it beat the player's best; its record goes to the server.</summary>
    void ShowRecord(Transform? panel, GameManger? session, WinResult result)
    {
        // A skipped level has no record of its own, so it is treated like a run without a finished
        // replay: the line is hidden and nothing is uploaded.
        var replay = skipLevel ? null : session?.recorder?.Finished;
        Quillet.Game.Content.UI.Ui.Show(panel, "record", replay is not null);
        if (replay is null) return;
        int stars = RunStars.Of(result.LevelGrade);
        Quillet.Game.Content.UI.Ui.SetText(panel, "record", RecordText.WinLine(stars, replay.Seconds, result.NewBest, result.PreviousBest));
        RecordUpload.Send(replay, result.LevelPlayed, stars);
    }

    /// <summary>The run as it stands when it ends, with the time from the launch to the finish when it got there.</summary>
    LevelRun RunResult() => (Run?.Snapshot() ?? new LevelRun()) with
    {
        Seconds = skipLevel ? null : GameManger.instance?.recorder?.Finished is { Won: true } replay ? replay.Seconds : null,
    };

    /// <summary>
    /// A card for each kind brought home that had a task, side by side in the middle; a kind without one
    /// would read as a task of 0. With no card the line says how many animals came home.
    /// </summary>
    void ShowSlots(Transform? panel, WinResult result)
    {
        const float step = 190f;
        var cards = new List<RectTransform>();
        for (int slot = 1; slot <= spriteName.Length; slot++)
        {
            var card = panel?.Find("getmodel/" + slot);
            if (card is null) continue;
            // Cards count from 1 and result slots from 0, so card 1 shows Slots[0]. A card past
            // the end of the list gets null and is hidden below, like one whose target is 0.
            var banked = slot - 1 < result.Slots.Count ? result.Slots[slot - 1] : null;
            bool shown = banked is { Target: > 0 };
            card.GameObject.SetActive(shown);
            if (!shown) continue;
            ShowSlot(panel, slot, banked!);
            // Only shown cards are collected, so a hidden one leaves no gap when the row is
            // centred.
            if (card is RectTransform rt) cards.Add(rt);
        }
        // Centres the row round x = 0: three cards land at -190, 0 and 190, two at -95 and 95, and
        // one at 0. The division must stay in floats; in whole numbers two cards would land at 0
        // and 190. Each card keeps its own height.
        for (int i = 0; i < cards.Count; i++)
            cards[i].AnchoredPosition = new System.Numerics.Vector2((i - (cards.Count - 1) / 2f) * step, cards[i].AnchoredPosition.Y);
        Quillet.Game.Content.UI.Ui.Show(panel, "getmodel/home", cards.Count == 0);
        if (cards.Count == 0)
            Quillet.Game.Content.UI.Ui.SetText(panel, "getmodel/home", string.Format(CultureInfo.InvariantCulture, Localization.GetValue("WIN_5"), result.Total));
    }

    /// <summary>
    /// Fills one card with its picture and "count/target", the count in green when the kind passes
    /// and in red when it doesn't. The extra parts are only switched on here, so a failing card
    /// relies on them being hidden already.
    /// </summary>
    void ShowSlot(Transform? panel, int slot, BankedSlot banked)
    {
        var slotPath = "getmodel/" + slot;
        Quillet.Game.Content.UI.Ui.SetSprite(panel, slotPath + "/icon", Picture(banked.Name));
        if (banked.Passes)
        {
            Quillet.Game.Content.UI.Ui.SetText(panel, slotPath + "/count", string.Format(CultureInfo.InvariantCulture, "<color=#24ff48>{0}</color>/{1}", banked.Count, banked.Target));
            foreach (var part in new[] { "/bg2", "/fg", "/tiao2", "/gou" }) Quillet.Game.Content.UI.Ui.Show(panel, slotPath + part, true);
        }
        else Quillet.Game.Content.UI.Ui.SetText(panel, slotPath + "/count", string.Format(CultureInfo.InvariantCulture, "<color=#ea4125>{0}</color>/{1}", banked.Count, banked.Target));
    }

    /// <summary>
    /// Follows the same order as GameWin: LevelResults.Lose first, then the backup that includes
    /// its changes, then the panel. It leaves isWin and spriteName alone.
    /// </summary>
    public void GameOver()
    {
        SoundPlayer.instance?.PlaySound("loseSprite");
        if (SpritesManager.instance is not null) SpritesManager.instance.CompletionOfTasd = false;
        MoneyManager.instance?.ShowMoney();
        ClearRunHud();
        xinshui?.SetActive(true);
        over?.SetActive(true);
        sizeNumber?.GameObject.SetActive(false);

        var result = LevelResults.Lose(RunResult());
        PlayerPrefs.Backup();
        int level = result.Level;
        reward = result.Reward;
        var panel = over?.Transform;
        Quillet.Game.Content.UI.Ui.SetText(panel, "overget/reward", reward.ToString(CultureInfo.InvariantCulture));
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/last/number", (level - 1).ToString(CultureInfo.InvariantCulture));
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/cur/number", level.ToString(CultureInfo.InvariantCulture));
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/next/number", (level + 1).ToString(CultureInfo.InvariantCulture));
        // A missing run gives -1, which fails the range check just as an index beyond ModelNames
        // does, so the lookup below can't go out of bounds.
        int kind = Run?.NewKind ?? -1;
        bool newKind = kind >= 0 && kind < Prefs.ModelNames.Count;
        // Without a kind to find the figure would be an empty circle.
        Quillet.Game.Content.UI.Ui.Show(panel, "new", newKind);
        // The picture is named by the part before the first underscore: "a_1" would look up "a",
        // and a name without an underscore is used whole.
        if (newKind) Quillet.Game.Content.UI.Ui.SetSprite(panel, "new/icon", Picture(Prefs.ModelNames[kind].Split('_')[0]));
        Report("Over", ("level", level), ("levelGrade", Run?.LevelGrade ?? 0), ("DifficultyGrade", result.DifficultyGrade),
            ("PlatformName", OverPlatformName));
    }

    /// <summary>
    /// Levels below 10 are not tracked. GameWin passes LevelNow - 1, so the first event,
    /// "LEVEL_10", goes out when LevelNow is 11.
    /// </summary>
    public void AFTrackRichEvent(int level)
    {
        if (level < 10) return;
        Device.Attribution.TrackEvent("LEVEL_" + level, new Dictionary<string, string> { ["af_LevelComplete"] = level.ToString(CultureInfo.InvariantCulture) });
    }

    /// <summary>
    /// Pays the plain reward without a video. The shop effect needs the names that GameWin stored,
    /// hence the isWin test.
    /// </summary>
    public void ClickGet()
    {
        if (!TakePayout()) return;
        MoneyManager.PayJB(reward);
        if (isWin) MoneyManager.instance?.PlayShopEffect(spriteName);
        SceneManager.LoadScene("Main");
    }

    /// <summary>
    /// Pays nothing itself: the gold comes only if the advertising service calls VideoClickGet3.
    /// Until then the plain collect is still open.
    /// </summary>
    public void ClickGet3()
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(VideoClickGet3);
        Report("ClickGet3");
    }

    public void VideoClickGet3()
    {
        if (!TakePayout()) return;
        MoneyManager.PayJB(reward * 3);
        MoneyManager.instance?.PlayShopEffect(spriteName);
        SceneManager.LoadScene("Main");
    }

    public void ClickOverGet()
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(VideoOverGet);
        Report("ClickOverGet");
    }

    /// <summary>
    /// The video on the lose panel earns the reward once, not three times as on the win panel.
    /// </summary>
    public void VideoOverGet()
    {
        if (!TakePayout()) return;
        MoneyManager.PayJB(reward);
        MoneyManager.instance?.PlayShopEffect(spriteName);
        SceneManager.LoadScene("Main");
    }

    // The run is over: the guide, the skip, the task card (still up after an early crash) and the distance
    // would only show through the panel (and under the wallet bar).
    void ClearRunHud()
    {
        Quillet.Game.Content.UI.Ui.Show(Transform, "main/guide", false);
        Quillet.Game.Content.UI.Ui.Show(Transform, "main/skip", false);
        Quillet.Game.Content.UI.Ui.Show(Transform, "main/task", false);
        distance?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Tests and claims the payout in one step: the first call returns true, later ones false.
    /// Callers must ask before PayJB and leave on false, or a second button or late video would pay
    /// again and reload the menu.
    /// </summary>
    bool TakePayout()
    {
        if (paid) return false;
        paid = true;
        return true;
    }

    /// <summary>
    /// Hides just the card of the newly revealed kind; the win panel under it stays open with its
    /// payout buttons.
    /// </summary>
    public void ClickCloseNew() => Quillet.Game.Content.UI.Ui.Show(win?.Transform, "new", false);

    /// <summary>
    /// Turns the named values into the pairs UploadGameMove takes. Without a UrlController nothing
    /// is sent and the caller carries on.
    /// </summary>
    static void Report(string eventName, params (string Key, object Value)[] map) =>
        UrlController.instance?.UploadGameMove("Game", eventName, map.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)), null);
}
