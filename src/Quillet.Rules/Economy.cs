namespace Quillet.Rules;

/// <summary>The gold side of the game: upgrade prices, a level's reward and consolation, the zoo shops' tables.</summary>
public static class Economy
{
    const int LevelsPerRewardStep = 10;

    public static int InitialPrice(int grade) => grade <= 1 ? 100 : Price(grade, 98);

    public static int MaxPrice(int grade) => grade <= 1 ? 200 : Price(grade, 198);

    public static int DefPrice(int grade) => grade <= 1 ? 150 : Price(grade, 148);

    // Single precision on purpose: g x 1.2 first, then the bracket, truncated; the stored prices follow these steps.
    static int Price(int g, int bracket)
    {
        float step = g * 1.2f;
        float price = step * (3 * g + bracket);
        return (int)price;
    }

    /// <summary>The gold of a won level: per animal absorbed, per ten levels passed, and more when a kind was revealed.</summary>
    public static int WinReward(int absorbed, int levelNow, bool revealed) =>
        8 * absorbed + 200 * ((levelNow - 1) / LevelsPerRewardStep) + (revealed ? 500 : 100);

    // The product in single precision before truncation, as the panel has always shown it.
    public static int Consolation(int level, float progress) =>
        (int)(progress * (100 * (level / LevelsPerRewardStep) + 100)) + 100;

    /// <summary>Animals a shop of that level must consume before it can be raised to the next.</summary>
    public static readonly IReadOnlyList<int> UpShopLevelNumber = [0, 50, 200, 500];

    /// <summary>Gold a shop of that level earns per income tick, before the sale multiplier.</summary>
    public static readonly IReadOnlyList<int> ShopLevelReward = [0, 10, 12, 15];

    /// <summary>Gold per sale at a shop level; a level outside the table earns nothing.</summary>
    public static int SaleReward(int shopLevel) =>
        shopLevel >= 0 && shopLevel < ShopLevelReward.Count ? ShopLevelReward[shopLevel] : 0;

    /// <summary>Animals of a kind to hold before its shop unlocks: the first nine kinds at 10, 20, ... 90, every later one at 100.</summary>
    public static int ShopUnlockNumber(int kind) => Math.Min((kind + 1) * 10, 100);
}
