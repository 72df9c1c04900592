namespace Quillet.Game.Foundation;

/// <summary>
/// The player's shared progress: money, level, upgrade grades, difficulty and streak, each one preference key
/// read once and written through at once.
/// </summary>
public static partial class Prefs
{
    const int MaxContinuousWin = 4;

    static readonly CachedPref<int> userJB = CachedPref.Int("UserJinBi", 500);
    static readonly CachedPref<int> userZS = CachedPref.Int("UserZS", 0);
    static readonly CachedPref<int> initialSizeGrade = CachedPref.Int("InitialSizeGrade", 1);
    static readonly CachedPref<int> maxSizeGrade = CachedPref.Int("MaxSizeGrade", 1);
    static readonly CachedPref<int> defSizeGrade = CachedPref.Int("DEFSizeGrade", 1);
    static readonly CachedPref<int> modelType = CachedPref.Int("ModelType", 3);
    static readonly CachedPref<int> curLevelCount = CachedPref.Int("CurLevelCount", 1);
    static readonly CachedPref<int> curShopSale = CachedPref.Int("CurShopSale", 1);
    static readonly CachedPref<int> difficultyGrade = CachedPref.Int("DifficultyGrade", 0);
    static readonly CachedPref<int> continuousWin = CachedPref.Int("ContinuousWin", 0);

    /// <summary>Forgets every cached value, so the next read fetches the store again (an engine reset does too).</summary>
    public static void ResetCaches() => CachedPref.ForgetAll();

    public static int UserJB { get => userJB.Value; set => userJB.Value = value; }

    public static int UserZS { get => userZS.Value; set => userZS.Value = value; }

    public static int InitialSizeGrade { get => initialSizeGrade.Value; set => initialSizeGrade.Value = value; }

    public static int MaxSizeGrade { get => maxSizeGrade.Value; set => maxSizeGrade.Value = value; }

    public static int DEFSizeGrade { get => defSizeGrade.Value; set => defSizeGrade.Value = value; }

    /// <summary>Number of unlocked animal kinds: kinds 0 to ModelType - 1 of <see cref="ModelNames"/>.</summary>
    public static int ModelType { get => modelType.Value; set => modelType.Value = value; }

    public static int CurLevelCount { get => curLevelCount.Value; set => curLevelCount.Value = value; }

    /// <summary>Multiplier of the zoo shops' income; 1 outside a timed sale.</summary>
    public static int CurShopSale { get => curShopSale.Value; set => curShopSale.Value = value; }

    /// <summary>Reads the accumulated difficulty; a write adds the given change to it, never going below 0.</summary>
    public static int DifficultyGrade
    {
        get => difficultyGrade.Value;
        set => difficultyGrade.Value = Math.Max(0, difficultyGrade.Value + value);
    }

    /// <summary>The win streak; values above 4 are stored as 4.</summary>
    public static int ContinuousWin
    {
        get => continuousWin.Value;
        set => continuousWin.Value = Math.Min(value, MaxContinuousWin);
    }
}
