using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// The check of the stored progress at load: values that no change of the game can leave, whatever it was
/// doing when it stopped (every change spanning keys is one transaction), come from a damaged file, an older
/// build or a hand edit. Each is set to the nearest value the game could hold, with a line saying so:
/// gold and diamonds not below 0; the three size grades, the level and the kinds found (1 to 30) at least 1;
/// the difficulty not below 0; the win streak 0 to 4; the sale multiplier 1 to 5, and 1 when no sale start is
/// stored (a sale's multiplier and its start are stored together); per kind, the animals held, the gold and
/// the consumed count of its shop not below 0, and the shop's level 0 to 3.
/// </summary>
public static class PrefsRepair
{
    static readonly (string Key, int Min, int Max)[] Scalars =
    [
        ("UserJinBi", 0, int.MaxValue), ("UserZS", 0, int.MaxValue),
        ("InitialSizeGrade", 1, int.MaxValue), ("MaxSizeGrade", 1, int.MaxValue), ("DEFSizeGrade", 1, int.MaxValue),
        ("ModelType", 1, 30), ("CurLevelCount", 1, int.MaxValue), ("DifficultyGrade", 0, int.MaxValue),
        ("ContinuousWin", 0, 4), ("CurShopSale", 1, ZooShopSprite.MaxSale),
    ];

    /// <summary>Repairs the stored values (one transaction) and returns a line per repair.</summary>
    public static IReadOnlyList<string> Run()
    {
        var repairs = new List<string>();
        PlayerPrefs.Atomically(() =>
        {
            foreach (var (key, min, max) in Scalars) Clamp(key, min, max, repairs);
            if (PlayerPrefs.GetInt("CurShopSale", 1) > 1 && PlayerPrefs.GetString(ZooShopSprite.SalesTimeKey, "").Length == 0)
                Set("CurShopSale", 1, "a sale with no start stored", repairs);
            int topLevel = Prefs.upShopLevelNumber.Count - 1;
            foreach (var name in Prefs.ModelNames)
            {
                Clamp(name + "model", 0, int.MaxValue, repairs);
                Clamp(name + "shop", 0, topLevel, repairs);
                Clamp(name + "ShopJBNumber", 0, int.MaxValue, repairs);
                Clamp(name + "ShopUpNumber", 0, int.MaxValue, repairs);
            }
        });
        foreach (var line in repairs) Debug.LogError("stored progress: " + line);
        if (repairs.Count > 0) CachedPref.ForgetAll();
        return repairs;
    }

    static void Clamp(string key, int min, int max, List<string> repairs)
    {
        if (!PlayerPrefs.HasKey(key)) return;
        int value = PlayerPrefs.GetInt(key, min);
        if (value < min) Set(key, min, $"{value}, below {min}", repairs);
        else if (value > max) Set(key, max, $"{value}, above {max}", repairs);
    }

    static void Set(string key, int value, string why, List<string> repairs)
    {
        PlayerPrefs.SetInt(key, value);
        repairs.Add($"\"{key}\" held {why}, which no change of the game leaves; set to {value}");
    }
}
