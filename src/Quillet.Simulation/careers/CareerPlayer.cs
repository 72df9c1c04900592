using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Menu;
using Quillet.Game.Screens.Upgrade;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;

namespace Quillet.Simulation.Careers;

/// <summary>
/// What a person does between levels. On the result panel, after every other play, the video reward when a
/// video is offered (the triple reward after a win; the consolation after a loss past half the track, a run
/// worth watching a video for); else the single reward after a win and nothing after a loss. In the menu:
/// every upgrade the gold affords, the cheapest first. Every <see cref="ZooEvery"/> plays, or as soon as the
/// menu marks a shop ready to open, the zoo: it opens the shops that can open, raises those that can rise and
/// harvests every shop, and watches one video there: on one visit the richest shop's harvest three times over,
/// on the next the sale when the banner calls for one (no sale running). A player who takes about one offered
/// video in two, not every one.
/// The settings "Sim:Career:WatchesVideos" and "Sim:Career:VisitsZoo" (both true) make a player who never
/// watches a video, or never opens the zoo.
/// </summary>
internal sealed class CareerPlayer(GameLoop loop)
{
    public const string WatchesVideosSetting = "Sim:Career:WatchesVideos";
    public const string VisitsZooSetting = "Sim:Career:VisitsZoo";

    public const int ZooEvery = 3;
    /// <summary>Seconds a person spends on the result panel and in the menu between two levels, besides the frames played.</summary>
    public const double MenuSeconds = 15;
    /// <summary>Seconds a person spends looking round the zoo on a visit, besides the videos watched there.</summary>
    public const double ZooSeconds = 40;
    const int SceneFrames = 600;

    readonly bool watchesVideos = Settings.GetBool(WatchesVideosSetting, true);
    readonly bool visitsZoo = Settings.GetBool(VisitsZooSetting, true);

    /// <summary>The result panel, the menu and perhaps the zoo, ending in the menu.</summary>
    public BetweenLevels Leave(GameSprite screen, SimulationResult result, int played)
    {
        string reward = TakeReward(screen, result, watches: watchesVideos && played % 2 == 0);
        ToMenu();
        var (bought, spent) = BuyUpgrades();
        double away = MenuSeconds;
        ZooVisit? zoo = null;
        if (visitsZoo && (played % ZooEvery == 0 || MainSprite.ShopReadyToOpen() is not null))
        {
            zoo = VisitZoo(harvestVideo: played / ZooEvery % 2 == 0);
            if (zoo is not null) away += ZooSeconds;
        }
        return new BetweenLevels(reward, bought.Count == 0 ? null : string.Join(',', bought), spent, zoo, away);
    }

    string TakeReward(GameSprite screen, SimulationResult result, bool watches)
    {
        if (result.won)
        {
            if (watches && RewardedVideos.Watch(loop, screen.ClickGet3) && InMenuSoon()) return "triple";
            screen.ClickGet();
            return "single";
        }
        if (watches && result.distance >= 0.5f && RewardedVideos.Watch(loop, screen.ClickOverGet) && InMenuSoon()) return "consolation";
        screen.ClickReturn();
        return "none";
    }

    bool InMenuSoon() => loop.RunUntil(InMenu, 30);

    static bool InMenu() => SceneManager.ActiveScene.Name == "Main" && EngineObject.FindObjectOfType<MainSprite>() is not null;

    void ToMenu()
    {
        if (!InMenu()) loop.RunUntil(InMenu, SceneFrames);
    }

    (List<string> Bought, int Spent) BuyUpgrades()
    {
        var bought = new List<string>();
        int spent = 0;
        var menu = EngineObject.FindObjectOfType<MainSprite>();
        if (menu is null) return (bought, 0);
        menu.ClickUpGrade();
        loop.RunFrame();
        var panel = EngineObject.FindObjectOfType<UpGradeSprite>();
        if (panel is null) return (bought, 0);
        while (true)
        {
            var offers = new (string Name, int Price, Action Buy)[]
            {
                ("initial", UpGradeSprite.InitialPrice(Prefs.InitialSizeGrade), panel.UpInitial),
                ("max", UpGradeSprite.MaxPrice(Prefs.MaxSizeGrade), panel.UpMax),
                ("def", UpGradeSprite.DefPrice(Prefs.DEFSizeGrade), panel.UpDef),
            };
            var (name, price, buy) = offers.OrderBy(o => o.Price).First();
            int gold = Prefs.UserJB;
            if (price > gold) break;
            buy();
            // A button that would not take the gold (a grade at its top) ends the shopping.
            if (Prefs.UserJB == gold) break;
            bought.Add(name);
            spent += gold - Prefs.UserJB;
            loop.RunFrame();
        }
        panel.ClickClose();
        loop.RunFrame();
        return (bought, spent);
    }

    ZooVisit? VisitZoo(bool harvestVideo)
    {
        var menu = EngineObject.FindObjectOfType<MainSprite>();
        if (menu is null) return null;
        menu.ClickModelShop();
        if (!loop.RunUntil(() => EngineObject.FindObjectOfType<ZooShopSprite>() is not null, SceneFrames)) return null;
        loop.RunFrame();
        var zoo = EngineObject.FindObjectOfType<ZooShopSprite>()!;
        int goldBefore = Prefs.UserJB, opened = 0, videos = 0;
        var rows = zoo.shop.ToList();
        string? richest = rows.Select(r => r.GameObject.Name).Where(n => Prefs.GetOldJBNumber(n) >= 1)
            .OrderByDescending(Prefs.GetOldJBNumber).FirstOrDefault();
        foreach (var row in rows)
        {
            var name = row.GameObject.Name;
            int level = Prefs.GetModelShop(name);
            if (level == 0 && Prefs.shopUnLockNumber.TryGetValue(name, out int need) && Prefs.GetModelNumber(name) >= need)
            {
                zoo.UnLockShop(row.GameObject);
                opened++;
            }
            else if (level is >= 1 and < 3 && Prefs.GetOldUpShopNumber(name) >= Prefs.upShopLevelNumber[level]) zoo.UpShop(row.GameObject);
            loop.RunFrame();
            if (Prefs.GetOldJBNumber(name) < 1) continue;
            zoo.ShopHarvest(row.GameObject);
            if (watchesVideos && harvestVideo && name == richest && RewardedVideos.WaitForOne(loop) && RewardedVideos.Watch(loop, zoo.GetJB3)) videos++;
            // A video that paid nothing leaves the dialog open: collect once, as a player would.
            if (Prefs.GetOldJBNumber(name) >= 1) zoo.GetJB();
            loop.RunFrame();
        }
        // Below 2 no sale runs, and the banner calls for a video.
        if (watchesVideos && !harvestVideo && Prefs.CurShopSale < 2 && RewardedVideos.WaitForOne(loop))
        {
            zoo.ClickSalesShow();
            if (RewardedVideos.Watch(loop, zoo.ClickSales)) videos++;
            zoo.CloseSalesShow();
        }
        var visit = new ZooVisit(opened, Prefs.UserJB - goldBefore, videos, Prefs.CurShopSale);
        zoo.RetuenMain();
        ToMenu();
        return visit;
    }
}

/// <summary>A visit to the zoo: shops opened, gold harvested, videos watched, and the sale's multiplier after it.</summary>
public sealed record ZooVisit(int opened, int harvested, int videos, int sale);

/// <summary>What the player did between two levels: the reward taken, the upgrades bought and the gold they took, the zoo visit, and the seconds spent away from the frames.</summary>
public sealed record BetweenLevels(string Reward, string? Bought, int Spent, ZooVisit? Zoo, double AwaySeconds);
