namespace Quillet.KillSweep;

/// <summary>The flows swept: the upgrade purchases and a won level's result with its payout.</summary>
public static class Flows
{
    public static readonly KillFlow Upgrades = new("upgrades", "upgrades.json", UpgradesTorn);

    public static readonly KillFlow LevelResult = new("level-result", "level4-won-triple.json", LevelResultTorn);

    public static IReadOnlyList<KillFlow> All { get; } = [Upgrades, LevelResult];

    static long Int(IReadOnlyDictionary<string, object> state, string key, long absent) =>
        state.TryGetValue(key, out var v) && v is long n ? n : absent;

    // The script buys each grade once with gold (100, 200, 150 at grade 1), then the starting size once
    // more for a video, free: whatever grades are stored, the gold must be what they cost.
    static string? UpgradesTorn(IReadOnlyDictionary<string, object> state, IReadOnlyDictionary<string, object> finished)
    {
        long gold = Int(state, "UserJinBi", 500);
        long initial = Int(state, "InitialSizeGrade", 1), max = Int(state, "MaxSizeGrade", 1), def = Int(state, "DEFSizeGrade", 1);
        long paid = (initial >= 2 ? 100 : 0) + (max >= 2 ? 200 : 0) + (def >= 2 ? 150 : 0);
        return gold == 500 - paid ? null : $"gold {gold} with grades {initial}/{max}/{def} (they cost {paid})";
    }

    static bool InResult(string key) =>
        key is "CurLevelCount" or "ContinuousWin" or "DifficultyGrade" or "ModelType"
        || key.EndsWith("model", StringComparison.Ordinal) || key.EndsWith("modelOut", StringComparison.Ordinal)
        || key.EndsWith("ShopTime", StringComparison.Ordinal);

    // Level 4 won: its result (level, streak, grade, counts, shop clocks) is all there or none of it, and
    // the payout comes only after it. The counts are compared by key, as a killed run may have absorbed
    // other animals than the finished one.
    static string? LevelResultTorn(IReadOnlyDictionary<string, object> state, IReadOnlyDictionary<string, object> finished)
    {
        var keys = finished.Keys.Where(InResult).ToList();
        var fixedValues = new[] { "CurLevelCount", "ContinuousWin", "DifficultyGrade", "ModelType" };
        var missing = keys.Where(k => !state.ContainsKey(k) || (fixedValues.Contains(k) && !Equals(state[k], finished[k]))).ToList();
        var present = keys.Where(k => k == "CurLevelCount" ? Int(state, k, 4) != 4 : state.ContainsKey(k)).ToList();
        if (missing.Count > 0 && present.Count > 0)
            return $"result partly stored: {string.Join(", ", present)} without {string.Join(", ", missing)}";
        if (missing.Count > 0 && Int(state, "UserJinBi", 500) != 500) return "gold paid before the result was stored";
        return null;
    }
}
