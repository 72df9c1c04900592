using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Zoo;
using Quillet.Platform.Storage;

namespace Quillet.Game.Results;

/// <summary>
/// A level's result, worked out and stored without any panel: the level advance, the win streak, the
/// difficulty grade, the animals banked with their shops' clocks, the lost tally and the reward. Each
/// result is one transaction, so a kill while it is stored leaves all of it or none.
/// </summary>
public static class LevelResults
{
    const int LevelsPerRewardStep = 10;

    public static WinResult Win(LevelRun run)
    {
        WinResult? result = null;
        PlayerPrefs.Atomically(() => result = StoreWin(run));
        return result!;
    }

    public static LoseResult Lose(LevelRun run)
    {
        LoseResult? result = null;
        PlayerPrefs.Atomically(() =>
        {
            int level = Prefs.CurLevelCount;
            Prefs.ContinuousWin = 1;
            levelGradeToDifficulty(run.LevelGrade);
            result = new LoseResult(level, Consolation(level, run.Progress), Prefs.DifficultyGrade);
        });
        return result!;
    }

    static WinResult StoreWin(LevelRun run)
    {
        int level = Prefs.CurLevelCount;
        bool met = run.TasksMet();
        int grade = run.LevelGrade;
        if (met)
        {
            Prefs.CurLevelCount = level + 1;
            Prefs.ContinuousWin += 1;
        }
        else
        {
            grade -= 1;
            Prefs.ContinuousWin = 1;
        }

        int total = 0;
        string? revealed = null;
        var slots = new List<BankedSlot>();
        foreach (var (kind, count) in run.Absorbed)
        {
            if (kind < 0 || kind >= Prefs.ModelNames.Count) continue;
            var name = Prefs.ModelNames[kind];
            total += count;
            if (kind == run.NewKind)
            {
                if (count == 0) continue;
                if (Prefs.ModelType < Prefs.ModelNames.Count) Prefs.ModelType += 1;
                Prefs.AddModelNumber(name, count);
                revealed = name;
                continue;
            }
            slots.Add(new BankedSlot(kind, name, count, run.TargetOf(kind)));
            ShopTimeMathManager.instance?.UpdataOldShopTime(name);
            Prefs.AddModelNumber(name, count);
        }
        foreach (var (kind, count) in run.Lost)
            if (kind >= 0 && kind < Prefs.ModelNames.Count) Prefs.AddModelNumberOut(Prefs.ModelNames[kind], count);

        int levelNow = Prefs.CurLevelCount;
        levelGradeToDifficulty(grade);
        float? previousBest = LevelBests.Best(level);
        bool newBest = run.Seconds is { } seconds && !run.Skipped && LevelBests.Offer(level, seconds);
        return new WinResult
        {
            Met = met,
            LevelPlayed = level,
            LevelNow = levelNow,
            Streak = Prefs.ContinuousWin,
            LevelGrade = grade,
            DifficultyGrade = Prefs.DifficultyGrade,
            Total = total,
            Revealed = revealed,
            Slots = slots,
            Reward = WinReward(total, levelNow, revealed is not null),
            NewBest = newBest,
            PreviousBest = previousBest,
        };
    }

    public static int WinReward(int absorbed, int levelNow, bool revealed) =>
        8 * absorbed + 200 * ((levelNow - 1) / LevelsPerRewardStep) + (revealed ? 500 : 100);

    // The product in single precision before truncation, as the panel has always shown it.
    public static int Consolation(int level, float progress) =>
        (int)(progress * (100 * (level / LevelsPerRewardStep) + 100)) + 100;

    /// <summary>Applies the change that the run's grade and the stored win streak make to the difficulty grade.</summary>
    public static void levelGradeToDifficulty(int levelGrade) =>
        Prefs.DifficultyGrade = DifficultyChange(levelGrade, Prefs.ContinuousWin);

    /// <summary>The change of the difficulty grade from the run's grade and the win streak.</summary>
    public static int DifficultyChange(int levelGrade, int streak) => levelGrade switch
    {
        10 => 5 * streak,
        8 or 9 or > 10 => 3 * streak,
        >= 5 and <= 7 => 0,
        3 or 4 => -3,
        _ => -5,
    };
}
