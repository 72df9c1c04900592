using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Zoo;
using Quillet.Platform.Storage;
using Quillet.Rules;

namespace Quillet.Game.Results;

/// <summary>
/// A level's result, worked out and stored without any panel: the level advance, the win streak, the
/// difficulty grade, the animals banked with their shops' clocks, the lost tally and the reward. Each
/// result is one transaction, so a kill while it is stored leaves all of it or none. The progress is the
/// stored one unless a caller hands its own.
/// </summary>
public static class LevelResults
{
    public static WinResult Win(LevelRun run) => Win(run, PrefsProgress.Stored);

    public static WinResult Win(LevelRun run, IProgress progress)
    {
        WinResult? result = null;
        PlayerPrefs.Atomically(() => result = StoreWin(run, progress));
        return result!;
    }

    public static LoseResult Lose(LevelRun run) => Lose(run, PrefsProgress.Stored);

    public static LoseResult Lose(LevelRun run, IProgress progress)
    {
        LoseResult? result = null;
        PlayerPrefs.Atomically(() =>
        {
            int level = progress.CurLevelCount;
            progress.ContinuousWin = 1;
            levelGradeToDifficulty(run.LevelGrade, progress);
            result = new LoseResult(level, Economy.Consolation(level, run.Progress), progress.DifficultyGrade);
        });
        return result!;
    }

    static WinResult StoreWin(LevelRun run, IProgress progress)
    {
        int level = progress.CurLevelCount;
        bool met = run.TasksMet();
        int grade = run.LevelGrade;
        if (met)
        {
            progress.CurLevelCount = level + 1;
            progress.ContinuousWin += 1;
        }
        else
        {
            grade -= 1;
            progress.ContinuousWin = 1;
        }

        int total = 0;
        string? revealed = null;
        var slots = new List<BankedSlot>();
        var names = progress.ModelNames;
        foreach (var (kind, count) in run.Absorbed)
        {
            if (kind < 0 || kind >= names.Count) continue;
            var name = names[kind];
            total += count;
            if (kind == run.NewKind)
            {
                if (count == 0) continue;
                if (progress.ModelType < names.Count) progress.ModelType += 1;
                progress.AddModelNumber(name, count);
                revealed = name;
                continue;
            }
            slots.Add(new BankedSlot(kind, name, count, run.TargetOf(kind)));
            ShopTimeMathManager.instance?.UpdataOldShopTime(name);
            progress.AddModelNumber(name, count);
        }
        foreach (var (kind, count) in run.Lost)
            if (kind >= 0 && kind < names.Count) progress.AddModelNumberOut(names[kind], count);

        int levelNow = progress.CurLevelCount;
        levelGradeToDifficulty(grade, progress);
        float? previousBest = LevelBests.Best(level);
        bool newBest = run.Seconds is { } seconds && !run.Skipped && LevelBests.Offer(level, seconds);
        return new WinResult
        {
            Met = met,
            LevelPlayed = level,
            LevelNow = levelNow,
            Streak = progress.ContinuousWin,
            LevelGrade = grade,
            DifficultyGrade = progress.DifficultyGrade,
            Total = total,
            Revealed = revealed,
            Slots = slots,
            Reward = Economy.WinReward(total, levelNow, revealed is not null),
            NewBest = newBest,
            PreviousBest = previousBest,
        };
    }

    /// <summary>Applies the change that the run's grade and the stored win streak make to the difficulty grade.</summary>
    public static void levelGradeToDifficulty(int levelGrade) => levelGradeToDifficulty(levelGrade, PrefsProgress.Stored);

    static void levelGradeToDifficulty(int levelGrade, IProgress progress) =>
        progress.ChangeDifficulty(BallRules.DifficultyChange(levelGrade, progress.ContinuousWin));
}
