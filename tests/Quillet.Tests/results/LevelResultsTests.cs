/*
 * Works out wins and losses through LevelResults and checks both the numbers and how they reach
 * the store. Run builds the finished level, Win or Lose turns it into a result, and the new
 * progress is then read back through Prefs. Each test starts from fresh preferences laid over a
 * GroupCountingStore, whose Commits list shows which keys were written together. One test passes a
 * MemoryProgress instead, and the stored progress must then stay as it was.
 */
using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Results;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Storage;
using Quillet.Rules;
using Quillet.Tests.Foundation;

namespace Quillet.Tests.Results;

/// <summary>A level's result worked out and stored with no panel: advance, streak, difficulty, banking, reward, in one commit.</summary>
public sealed class LevelResultsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the fresh preferences are in place
    /// first and the counting store then takes over from them.
    /// </summary>
    readonly FreshPrefs prefs = new();
    readonly GroupCountingStore store = new();

    public LevelResultsTests()
    {
        PlayerPrefs.Use(store);
        // Prefs keeps values it has read, so after the change of store they are dropped; otherwise
        // a test could see numbers from the store before.
        Prefs.ResetCaches();
    }

    public void Dispose() => prefs.Dispose();

    // Kinds 0, 1, 2 unlocked and in play, kind 3 the new one; the card asks for kinds 0 and 1.
    static LevelRun Run(int[] absorbed, int newCount, int[] tasks, bool skipped = false, int grade = 10) => new()
    {
        Absorbed = [.. absorbed.Select((n, kind) => KeyValuePair.Create(kind, n)), KeyValuePair.Create(3, newCount)],
        Lost = [KeyValuePair.Create(0, 2), KeyValuePair.Create(3, 1)],
        NewKind = 3,
        LevelGrade = grade,
        TaskKinds = [0, 1, null, null],
        TaskCounts = tasks,
        Skipped = skipped,
    };

    [Theory]
    // Level 12, 37 animals with the new kind among them: 8 x 37 + 200 + 500.
    [InlineData(12, 10, 10, 12, 5, 0, true, 13, 996, 3)]
    // The same level with the tasks missed and no new kind: 8 x 37 + 200 + 100, the level stays, streak 1.
    [InlineData(12, 10, 10, 17, 0, 99, false, 12, 596, 1)]
    // Level 9 passed: the level term is 200 x ((10 - 1) div 10) = 0.
    [InlineData(9, 0, 0, 0, 0, 0, true, 10, 100, 3)]
    public void A_win_advances_streaks_and_pays_by_the_counts(int level, int a, int b, int c, int newCount, int task,
        bool met, int levelNow, int reward, int streak)
    {
        Prefs.CurLevelCount = level;
        Prefs.ContinuousWin = 2;
        Prefs.ModelType = 3;
        // The count given for the task is asked of both kind 0 and kind 1. With 10 of each
        // absorbed, 0 is met and 99 is missed.
        var result = LevelResults.Win(Run([a, b, c], newCount, [task, task, 0, 0]));

        Assert.Equal(met, result.Met);
        Assert.Equal(levelNow, Prefs.CurLevelCount);
        Assert.Equal(reward, result.Reward);
        Assert.Equal(reward * 3, result.TripleReward);
        // The streak starts at 2: a met card makes it 3, a missed one sets it to 1.
        Assert.Equal(streak, Prefs.ContinuousWin);
        Assert.Equal(met ? 10 : 9, result.LevelGrade);
        // From a difficulty of 0, a met card gives 5 x 3 = 15 and a missed one 3 x 1 = 3.
        Assert.Equal(met ? 5 * streak : 3 * streak, Prefs.DifficultyGrade);
    }

    [Fact]
    public void A_finish_keeps_the_players_best_time_in_the_results_commit_and_says_when_it_beat_it()
    {
        Prefs.CurLevelCount = 8;
        Prefs.ModelType = 3;
        // Kind 0 is asked for 5 times and absorbed 0 times, so the level stays at 8 and the runs
        // that follow compete for the same best time.
        var tasksUnmet = Run([0, 0, 0], 0, [5, 0, 0, 0]);
        var first = Win(tasksUnmet with { Seconds = 40.25f });
        var slower = Win(tasksUnmet with { Seconds = 41f });
        var faster = Win(tasksUnmet with { Seconds = 39.5f });
        // A skipped level counts as met and moves the player on to level 9, so this run comes
        // last. Its 1 s is the shortest time and still must not become the best.
        var skipped = Win(tasksUnmet with { Seconds = 1f, Skipped = true });

        // The cast gives the tuple the same type as the one Win returns. A first finish is a new
        // best with no time before it.
        Assert.Equal((true, (float?)null), first);
        Assert.Equal((false, (float?)40.25f), slower);
        Assert.Equal((true, (float?)40.25f), faster);
        Assert.Equal((false, (float?)39.5f), skipped);
        Assert.Equal(39.5f, LevelBests.Best(8));
        Assert.Null(LevelBests.Best(9));
        // The best is written with the rest of the result, never on its own.
        Assert.DoesNotContain(store.Commits, c => c.Count == 1 && c[0].StartsWith(LevelBests.KeyPrefix, StringComparison.Ordinal));
        Assert.Contains(store.Commits, c => c.Contains("BestTime8") && c.Contains("ContinuousWin"));
    }

    static (bool NewBest, float? Before) Win(LevelRun run)
    {
        var result = LevelResults.Win(run);
        return (result.NewBest, result.PreviousBest);
    }

    [Fact]
    public void A_result_on_a_progress_of_its_own_changes_that_progress_and_leaves_the_stored_one()
    {
        var progress = new MemoryProgress { CurLevelCount = 12, ContinuousWin = 2 };
        var won = LevelResults.Win(Run([10, 10, 12], newCount: 5, tasks: [0, 0, 0, 0]), progress);

        // The win takes the streak from 2 to 3, the difficulty from 0 to 5 x 3 = 15, and the model
        // type from 3 to 4, past the kind just revealed.
        Assert.Equal((13, 3, 15, 4), (progress.CurLevelCount, progress.ContinuousWin, progress.DifficultyGrade, progress.ModelType));
        Assert.Equal((12, 13, 996), (won.LevelPlayed, won.LevelNow, won.Reward));
        Assert.Equal(5, progress.Stock[Prefs.ModelNames[3]]);
        Assert.Equal(2, progress.LostTally[Prefs.ModelNames[0]]);

        // The loss goes on from the progress the win left: it is played at level 13 and takes the
        // difficulty from 15 down to 10.
        var lost = LevelResults.Lose(new LevelRun { Progress = 0.4f, LevelGrade = 2 }, progress);
        Assert.Equal((13, 180, 10), (lost.Level, lost.Reward, lost.DifficultyGrade));
        Assert.Equal(1, progress.ContinuousWin);

        // These are a new player's values; a write that missed the given progress and went to the
        // store would change them.
        Assert.Equal((1, 0, 0, 3), (Prefs.CurLevelCount, Prefs.ContinuousWin, Prefs.DifficultyGrade, Prefs.ModelType));
        Assert.All(Prefs.ModelNames, name => Assert.Equal(0, Prefs.GetModelNumber(name)));
    }

    [Fact]
    public void A_win_banks_every_kind_reveals_the_new_one_and_tallies_losses()
    {
        Prefs.ModelType = 3;
        // The card fails on kind 1 alone, with 5 absorbed of 9 asked, while kind 0 passes with 4
        // of 3. The banking and the reveal checked below must happen all the same.
        var result = LevelResults.Win(Run([4, 5, 0], newCount: 2, tasks: [3, 9, 0, 0]));

        Assert.False(result.Met);
        // The new kind counts too: 4 + 5 + 0 + 2 = 11.
        Assert.Equal(11, result.Total);
        Assert.Equal(Prefs.ModelNames[3], result.Revealed);
        Assert.Equal(4, Prefs.ModelType);
        Assert.Equal([4, 5, 0, 2], Enumerable.Range(0, 4).Select(k => Prefs.GetModelNumber(Prefs.ModelNames[k])));
        Assert.Equal(2, Prefs.GetModelNumberOut(Prefs.ModelNames[0]));
        Assert.Equal(1, Prefs.GetModelNumberOut(Prefs.ModelNames[3]));
        // The slots are the older kinds, each against its own task; an older kind off the card passes at 0.
        Assert.Equal([(4, 3, true), (5, 9, false), (0, 0, true)], result.Slots.Select(s => (s.Count, s.Target, s.Passes)));
    }

    [Fact]
    public void A_skipped_level_counts_as_met_and_passing_level_4_asks_for_a_rating()
    {
        Prefs.CurLevelCount = 4;
        var result = LevelResults.Win(Run([0, 0, 0], 0, [5, 5, 0, 0], skipped: true));
        Assert.True(result.Met);
        Assert.True(result.AsksForRating);
        // No animals and a level term of 200 x ((5 - 1) div 10) = 0 leave only the 100 paid when
        // there is no new kind.
        Assert.Equal(100, result.Reward);
    }

    [Fact]
    public void A_win_is_stored_in_one_commit()
    {
        Prefs.CurLevelCount = 6;
        // The set-up above writes through the same store, so the list is emptied here to leave
        // only what the win commits.
        store.Commits.Clear();
        LevelResults.Win(Run([4, 5, 6], newCount: 2, tasks: [1, 1, 0, 0]));

        var commit = Assert.Single(store.Commits);
        Assert.Contains("CurLevelCount", commit);
        Assert.Contains("ContinuousWin", commit);
        Assert.Contains("DifficultyGrade", commit);
        Assert.Contains("ModelType", commit);
        Assert.Contains(Prefs.ModelNames[2] + "model", commit);
        Assert.Contains(Prefs.ModelNames[0] + "modelOut", commit);
    }

    [Theory]
    [InlineData(25, 0.4f, 2, 220, 0)]
    [InlineData(3, 1f, 10, 200, 5)]
    public void A_loss_resets_the_streak_offers_a_consolation_and_is_one_commit(int level, float progress, int grade, int reward, int difficulty)
    {
        Prefs.CurLevelCount = level;
        Prefs.ContinuousWin = 3;
        store.Commits.Clear();
        var result = LevelResults.Lose(new LevelRun { Progress = progress, LevelGrade = grade });

        Assert.Equal(reward, result.Reward);
        Assert.Equal(1, Prefs.ContinuousWin);
        // Both cases start at 0. The loss at grade 2 leaves it there and does not go negative,
        // while the full run at grade 10 raises it to 5.
        Assert.Equal(difficulty, Prefs.DifficultyGrade);
        Assert.Equal(level, Prefs.CurLevelCount);
        // The set makes the order of the keys irrelevant but allows no others, so a loss that also
        // wrote the level count would fail here.
        Assert.Equal(new HashSet<string> { "ContinuousWin", "DifficultyGrade" }, Assert.Single(store.Commits).ToHashSet());
    }

    [Fact]
    public void Gold_is_paid_to_the_store_without_a_wallet_bar()
    {
        // A bar another test destroyed may still be referenced; what the payment asks is whether one is alive.
        Assert.True(!MoneyManager.instance, "a wallet bar is still alive");
        MoneyManager.PayJB(300);
        MoneyManager.PayJB(0);
        // The fresh store gives the player 500 to begin with: 300 makes it 800, and the payment of
        // 0 adds nothing.
        Assert.Equal(800, Prefs.UserJB);
    }
}
