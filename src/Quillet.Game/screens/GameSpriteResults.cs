using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Render;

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
    public string[] spriteName = { "", "", "" };
    public bool isWin;
    public int reward;

    // One payout per panel: a late video reward after a plain collect (or the reverse) pays nothing more.
    bool paid;

    Sprite? Picture(string name) => spriteAtlas?.GetSprite(name);

    public void GameWin()
    {
        var session = GameManger.instance;
        var catalogue = SpritesManager.instance;
        int level = Prefs.CurLevelCount;
        MoneyManager.instance?.ShowMoney();
        ClearRunHud();
        win?.SetActive(true);
        var panel = win?.Transform;
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/last/number", (level - 1).ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/cur/number", level.ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/next/number", (level + 1).ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/next2/number", (level + 2).ToString());

        bool met = skipLevel || TasksMet();
        int streak;
        if (met)
        {
            Prefs.CurLevelCount = level + 1;
            var levelAnimator = panel?.Find("level")?.GameObject.GetComponent<Animator>();
            if (levelAnimator is not null) levelAnimator.Enabled = true;
            Quillet.Game.Content.UI.Ui.SetText(panel, "tips", Localization.GetValue("WIN_1"));
            Quillet.Game.Content.UI.Ui.Show(panel, "level/next/new", true);
            if (catalogue is not null) catalogue.CompletionOfTasd = true;
            SoundPlayer.instance?.PlaySound("winSprite");
            streak = Prefs.ContinuousWin + 1;
        }
        else
        {
            if (catalogue is not null) catalogue.CompletionOfTasd = false;
            Quillet.Game.Content.UI.Ui.Show(panel, "level/cur/new", true);
            SoundPlayer.instance?.PlaySound("loseSprite");
            if (session is not null) session.levelGrade -= 1;
            streak = 1;
        }
        Prefs.ContinuousWin = streak;
        isWin = true;

        int total = 0;
        bool newRevealed = false;
        if (session is not null)
        {
            int slot = 1;
            foreach (var (kind, count) in session.curModelNumber.ToList())
            {
                if (kind < 0 || kind >= Prefs.ModelNames.Count) continue;
                var name = Prefs.ModelNames[kind];
                if (kind == session.showCommonTypeNew)
                {
                    if (count != 0)
                    {
                        Quillet.Game.Content.UI.Ui.Show(panel, "new", true);
                        Quillet.Game.Content.UI.Ui.SetSprite(panel, "new/bg/icon", Picture(name));
                        var glow = panel?.Find("new/bg/faguang")?.GameObject.GetComponent<Animator>();
                        if (glow is not null) glow.Enabled = true;
                        if (Prefs.ModelType < Prefs.ModelNames.Count) Prefs.ModelType += 1;
                        Prefs.AddModelNumber(name, count);
                        newRevealed = true;
                    }
                    total += count;
                    continue;
                }
                BankOlderKind(panel, slot, kind, name, count);
                total += count;
                if (slot <= spriteName.Length) spriteName[slot - 1] = name;
                slot++;
            }
            foreach (var (kind, count) in session.loseModelNumber)
                if (kind >= 0 && kind < Prefs.ModelNames.Count) Prefs.AddModelNumberOut(Prefs.ModelNames[kind], count);
        }

        int levelNow = Prefs.CurLevelCount;
        reward = 8 * total + 200 * ((levelNow - 1) / 10) + (newRevealed ? 500 : 100);
        Quillet.Game.Content.UI.Ui.SetText(panel, "getjb/reward", reward.ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "getjb3/reward", (reward * 3).ToString());
        if (levelNow == 5 && met) starRating?.SetActive(true);
        levelGradeToDifficulty();
        AFTrackRichEvent(levelNow - 1);

        var tasks = catalogue?.taskNumber ?? new int[4];
        if (met) Report("Win", ("level", levelNow - 1));
        else Report("OverTask", ("level", levelNow), ("levelData", string.Format("{0}:{1}:{2}:{3}", tasks[0], tasks[1], tasks[2], tasks[3])));
    }

    void BankOlderKind(Transform? panel, int slot, int kind, string name, int count)
    {
        int target = 0;
        var live = Transform.Find("main/taskTips/kuang");
        var entry = live?.Find(kind.ToString());
        var tasks = SpritesManager.instance?.taskNumber;
        if (entry is not null && tasks is not null)
        {
            int index = entry.GetSiblingIndex();
            if (index < tasks.Length) target = tasks[index];
        }
        bool passes = count >= target;
        var slotPath = "getmodel/" + slot;
        Quillet.Game.Content.UI.Ui.SetSprite(panel, slotPath + "/icon", Picture(name));
        if (passes)
        {
            Quillet.Game.Content.UI.Ui.SetText(panel, slotPath + "/count", string.Format("<color=#24ff48>{0}</color>/{1}", count, target));
            foreach (var part in new[] { "/bg2", "/fg", "/tiao2", "/gou" }) Quillet.Game.Content.UI.Ui.Show(panel, slotPath + part, true);
        }
        else Quillet.Game.Content.UI.Ui.SetText(panel, slotPath + "/count", string.Format("<color=#ea4125>{0}</color>/{1}", count, target));
        ShopTimeMathManager.instance?.UpdataOldShopTime(name);
        Prefs.AddModelNumber(name, count);
    }

    bool TasksMet()
    {
        var live = Transform.Find("main/taskTips/kuang");
        var tasks = SpritesManager.instance?.taskNumber;
        var session = GameManger.instance;
        if (live is null || tasks is null || session is null) return true;
        for (int j = 0; j < live.ChildCount && j < tasks.Length; j++)
        {
            int count = int.TryParse(live.GetChild(j).GameObject.Name, out var kind) ? session.curModelNumber.GetValueOrDefault(kind) : 0;
            if (count < tasks[j]) return false;
        }
        return true;
    }

    public void GameOver()
    {
        int level = Prefs.CurLevelCount;
        SoundPlayer.instance?.PlaySound("loseSprite");
        if (SpritesManager.instance is not null) SpritesManager.instance.CompletionOfTasd = false;
        MoneyManager.instance?.ShowMoney();
        ClearRunHud();
        xinshui?.SetActive(true);
        over?.SetActive(true);
        sizeNumber?.GameObject.SetActive(false);

        float progress = gameSlider?.Value ?? 0f;
        reward = (int)(progress * (100 * (level / 10) + 100)) + 100;
        var panel = over?.Transform;
        Quillet.Game.Content.UI.Ui.SetText(panel, "overget/reward", reward.ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/last/number", (level - 1).ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/cur/number", level.ToString());
        Quillet.Game.Content.UI.Ui.SetText(panel, "level/next/number", (level + 1).ToString());
        var session = GameManger.instance;
        if (session is not null && session.showCommonTypeNew >= 0 && session.showCommonTypeNew < Prefs.ModelNames.Count)
            Quillet.Game.Content.UI.Ui.SetSprite(panel, "new/icon", Picture(Prefs.ModelNames[session.showCommonTypeNew].Split('_')[0]));
        Prefs.ContinuousWin = 1;
        levelGradeToDifficulty();
        Report("Over", ("level", level), ("levelGrade", session?.levelGrade ?? 0), ("DifficultyGrade", Prefs.DifficultyGrade),
            ("PlatformName", OverPlatformName));
    }

    /// <summary>Turns the run's grade and the win streak into a change of the difficulty grade.</summary>
    public void levelGradeToDifficulty()
    {
        int g = GameManger.instance?.levelGrade ?? 10;
        Prefs.DifficultyGrade = DifficultyChange(g, Prefs.ContinuousWin);
    }

    public static int DifficultyChange(int levelGrade, int streak) => levelGrade switch
    {
        10 => 5 * streak,
        8 or 9 or > 10 => 3 * streak,
        >= 5 and <= 7 => 0,
        3 or 4 => -3,
        _ => -5,
    };

    public void AFTrackRichEvent(int level)
    {
        if (level < 10) return;
        Device.Attribution.TrackEvent("LEVEL_" + level, new Dictionary<string, string> { ["af_LevelComplete"] = level.ToString() });
    }

    public void ClickGet()
    {
        if (!TakePayout()) return;
        var wallet = MoneyManager.instance;
        if (wallet is not null)
        {
            wallet.PlayJinBiEffect(reward);
            if (isWin) wallet.PlayShopEffect(spriteName);
        }
        SceneManager.LoadScene("Main");
    }

    public void ClickGet3()
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(VideoClickGet3);
        Report("ClickGet3");
    }

    public void VideoClickGet3()
    {
        if (!TakePayout()) return;
        var wallet = MoneyManager.instance;
        if (wallet is not null)
        {
            wallet.PlayJinBiEffect(reward * 3);
            wallet.PlayShopEffect(spriteName);
        }
        SceneManager.LoadScene("Main");
    }

    public void ClickOverGet()
    {
        ServicesManager.instance?.ShowRewardedVideoAdAdmob(VideoOverGet);
        Report("ClickOverGet");
    }

    public void VideoOverGet()
    {
        if (!TakePayout()) return;
        var wallet = MoneyManager.instance;
        if (wallet is not null)
        {
            wallet.PlayJinBiEffect(reward);
            wallet.PlayShopEffect(spriteName);
        }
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

    bool TakePayout()
    {
        if (paid) return false;
        paid = true;
        return true;
    }

    public void ClickCloseNew() => Quillet.Game.Content.UI.Ui.Show(win?.Transform, "new", false);

    static void Report(string eventName, params (string Key, object Value)[] map) =>
        UrlController.instance?.UploadGameMove("Game", eventName, map.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)), null);
}
