namespace Quillet.KillSweep;

/// <summary>
/// Every flow of the game whose change of the stored state spans keys: each must leave the store whole at
/// every kill point, as it was before the change or after it.
/// </summary>
public static class Flows
{
    const string Own = "tools/Quillet.KillSweep/flows/";

    public static readonly KillFlow Upgrades = new("upgrades", "e2e/upgrades.json", UpgradesTorn);

    public static readonly KillFlow LevelResult = new("level-result", "e2e/level4-won-triple.json", (s, f) => LevelResultTorn(s, f, 4), "GuideFinish1");

    public static readonly KillFlow RewardCollect = new("reward-collect", "e2e/first-level-won.json", (s, f) => LevelResultTorn(s, f, 1));

    public static readonly KillFlow Harvest = new("harvest", "e2e/zoo-harvest-triple.json", HarvestTorn, "Bear_Bshop");

    public static readonly KillFlow Sale = new("sale", Own + "zoo-sale.json", (s, _) => SalesTorn(s, maxMultiplier: 1), "Bear_Ashop");

    public static readonly KillFlow SaleVideo = new("sale-video", "e2e/zoo-sale-two-videos.json", SaleVideoTorn, "Bear_Ashop");

    public static readonly KillFlow Unlock = new("unlock", Own + "zoo-unlock.json", UnlockTorn, "ModelType");

    public static readonly KillFlow ShopUpgrade = new("shop-upgrade", Own + "zoo-shop-upgrade.json", ShopUpgradeTorn, "Bear_Ashop");

    public static readonly KillFlow OfflineSettlement = new("offline-settlement", Own + "offline-settlement.json", OfflineSettlementTorn, "Bear_AShopTime");

    public static IReadOnlyList<KillFlow> All { get; } =
        [Upgrades, LevelResult, RewardCollect, Harvest, Sale, SaleVideo, Unlock, ShopUpgrade, OfflineSettlement];

    // The script buys each grade once with gold (100, 200, 150 at grade 1), then the starting size once
    // more for a video, free: whatever grades are stored, the gold must be what they cost.
    static string? UpgradesTorn(Stored state, Stored finished)
    {
        long gold = state.Number("UserJinBi", 500);
        long initial = state.Number("InitialSizeGrade", 1), max = state.Number("MaxSizeGrade", 1), def = state.Number("DEFSizeGrade", 1);
        long paid = (initial >= 2 ? 100 : 0) + (max >= 2 ? 200 : 0) + (def >= 2 ? 150 : 0);
        return gold == 500 - paid ? null : $"gold {gold} with grades {initial}/{max}/{def} (they cost {paid})";
    }

    static bool InResult(string key) =>
        key is "CurLevelCount" or "ContinuousWin" or "DifficultyGrade" or "ModelType"
        || key.EndsWith("model", StringComparison.Ordinal) || key.EndsWith("modelOut", StringComparison.Ordinal)
        || key.EndsWith("ShopTime", StringComparison.Ordinal);

    // A won level: its result (level, streak, grade, counts, shop clocks) is all there or none of it, and
    // the payout (the finished run's) comes only after it. The counts are compared by key, as a killed run
    // may have absorbed other animals than the finished one.
    static string? LevelResultTorn(Stored state, Stored finished, int level)
    {
        var keys = finished.Values.Keys.Where(InResult).ToList();
        var fixedValues = new[] { "CurLevelCount", "ContinuousWin", "DifficultyGrade", "ModelType" };
        var missing = keys.Where(k => !state.Has(k) || (fixedValues.Contains(k) && !Equals(state.Values[k], finished.Values[k]))).ToList();
        var present = keys.Where(k => k == "CurLevelCount" ? state.Number(k, level) != level : state.Has(k)).ToList();
        if (missing.Count > 0 && present.Count > 0)
            return $"result partly stored: {string.Join(", ", present)} without {string.Join(", ", missing)}";
        long gold = state.Number("UserJinBi", 500);
        if (missing.Count > 0 && gold != 500) return "gold paid before the result was stored";
        if (gold != 500 && gold != finished.Number("UserJinBi")) return $"gold {gold}: neither before the payout (500) nor after it ({finished.Number("UserJinBi")})";
        return null;
    }

    // 120 gold harvested three times over: the player's 1000 and the shop's 120, or 1360 and an empty shop.
    static string? HarvestTorn(Stored state, Stored finished)
    {
        var (gold, shop) = (state.Number("UserJinBi", 500), state.Number("Bear_BShopJBNumber"));
        return (gold, shop) is (1000, 120) || (gold, shop) == (finished.Number("UserJinBi"), finished.Number("Bear_BShopJBNumber"))
            ? null
            : $"gold {gold} with {shop} left in the shop";
    }

    // Sales of a level-1 shop from the visit's 100 bears: each sold bear left the stock and was counted
    // toward the next level with the gold it earned (10 a bear, times the sale multiplier).
    static string? SalesTorn(Stored state, long maxMultiplier)
    {
        var shop = state.ShopOf("Bear_A");
        if (shop.Stock + shop.Consumed is not (0 or 100)) return $"{shop.Stock} in stock with {shop.Consumed} consumed: the visit brought 100";
        if (shop.Gold % 10 != 0 || shop.Gold < 10 * shop.Consumed || shop.Gold > 10 * maxMultiplier * shop.Consumed)
            return $"{shop.Gold} gold for {shop.Consumed} bears sold";
        if (shop.Consumed > 0 && shop.Settled.Length == 0) return "sales with no settlement moment";
        return null;
    }

    // Two sale videos: each raises the multiplier and stores the sale's start with it.
    static string? SaleVideoTorn(Stored state, Stored finished)
    {
        long multiplier = state.Number("CurShopSale", 1);
        bool started = state.Text("ShopSalesTime").Length > 0;
        if (multiplier is < 1 or > 3) return $"sale multiplier {multiplier}";
        if ((multiplier > 1) != started) return $"sale multiplier {multiplier} with{(started ? "" : "out")} a sale start";
        return SalesTorn(state, maxMultiplier: 3);
    }

    static string? UnlockTorn(Stored state, Stored finished)
    {
        var shop = state.ShopOf("Bear_A");
        if (shop.Level is not (0 or 1)) return $"shop level {shop.Level}";
        if (shop.Level == 1 && shop.Settled.Length == 0) return "an open shop with no settlement moment";
        if (shop.Level == 0 && (shop.Consumed != 0 || shop.Gold != 0)) return $"a closed shop that sold {shop.Consumed} for {shop.Gold} gold";
        return null;
    }

    // The torn upgrade this guards against: level 2 still 50 animals along.
    static string? ShopUpgradeTorn(Stored state, Stored finished)
    {
        var shop = state.ShopOf("Bear_A");
        return (shop.Level, shop.Consumed) is (1, 50) or (2, 0) ? null : $"level {shop.Level} at {shop.Consumed} consumed";
    }

    // 400 seconds offline, 200 in stock: the start sells 100 for 1000 gold and moves the settlement moment
    // with them; the old moment with the sales done would sell them again at the next start.
    static string? OfflineSettlementTorn(Stored state, Stored finished)
    {
        var shop = state.ShopOf("Bear_A");
        const string Before = "639028216963848193";
        var after = finished.ShopOf("Bear_A").Settled;
        return (shop.Stock, shop.Consumed, shop.Gold, shop.Settled) == (200, 0, 0, Before)
               || (shop.Stock, shop.Consumed, shop.Gold, shop.Settled) == (100, 100, 1000, after)
            ? null
            : $"stock {shop.Stock}, consumed {shop.Consumed}, gold {shop.Gold}, settled {(shop.Settled == Before ? "before" : shop.Settled == after ? "after" : shop.Settled)}";
    }
}
