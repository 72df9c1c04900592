/*
 * Ends levels without rolling a ball: a test opens a play scene, writes the collected counts and
 * task targets straight into the session, then calls GameWin or GameOver on the overlay. Those
 * calls bank progress and fill the panel, so streaks, counts and targets have to be in place
 * before them. The tests then read three kinds of result: stored values through Prefs, captions by
 * object path, and the reports that reached the loopback server. xUnit creates a new instance for
 * each test case, which gives each one a new world, disposed afterwards.
 */
using System.Globalization;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The win and lose panels: what they write when they open, the reward, and what the buttons pay.</summary>
public sealed class ResultsTests : IDisposable
{
    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Opens level <paramref name="level"/> with <paramref name="newKind"/> of the new kind and the rest spread over the older kinds.</summary>
    GameSprite Played(int level, int total, int newKind, bool tasksMet)
    {
        // The scene is opened first because the session and its dictionaries belong to it; counts
        // written earlier would go to the previous scene's session.
        var hud = world.OpenGame(level, kinds: 5);
        var session = world.Session;
        var older = session.showCommonTypeOld;
        session.curModelNumber[session.showCommonTypeNew] = newKind;
        int rest = total - newKind;
        // Integer division leaves a remainder, which goes one apiece to the first kinds so that
        // the counts add up to the total. With 37 animals over three older kinds this gives 13, 12
        // and 12.
        for (int i = 0; i < older.Count; i++) session.curModelNumber[older[i]] = rest / older.Count + (i < rest % older.Count ? 1 : 0);
        // A target of 0 is met by any count, and 999 is far above any count used here, so the flag
        // alone decides whether the level passes.
        for (int i = 0; i < 4; i++) world.Tasks[i] = tasksMet ? 0 : 999;
        return hud;
    }

    [Fact]
    public void A_level_12_win_with_the_new_kind_pays_996_or_2988_and_banks_everything()
    {
        // The streak is read by GameWin, so it is set beforehand; the win raises it from 2 to 3,
        // and the difficulty grade below depends on that 3.
        Prefs.ContinuousWin = 2;
        var hud = Played(12, 37, newKind: 4, tasksMet: true);
        var session = world.Session;
        // Copied before the win, so the banked numbers are compared with what was collected and
        // not with anything GameWin may leave in the session.
        var before = session.curModelNumber.ToDictionary(kv => kv.Key, kv => kv.Value);
        hud.GameWin();

        Assert.Equal(13, Prefs.CurLevelCount);
        Assert.Equal(996, hud.reward);
        Assert.Equal("996", TextAt("Canvas/win/getjb/reward"));
        // The video button shows three times the plain reward: 3 x 996 = 2988.
        Assert.Equal("2988", TextAt("Canvas/win/getjb3/reward"));
        // The scene opened with 5 kinds unlocked; meeting the tasks with the new kind collected
        // unlocks one more.
        Assert.Equal(6, Prefs.ModelType);
        Assert.Equal(3, Prefs.ContinuousWin);
        Assert.True(SpritesManager.instance!.CompletionOfTasd);
        Assert.True(Active("Canvas/win/new"));
        foreach (var (kind, count) in before) Assert.Equal(count, Prefs.GetModelNumber(Prefs.ModelNames[kind]));
        Assert.Equal(session.showCommonTypeOld.Select(k => Prefs.ModelNames[k]), hud.spriteName);
        Assert.Equal(Localization.GetValue("WIN_1"), TextAt("Canvas/win/tips"));
        // The strip is centred on the level just won, 12, although the stored level has already
        // moved on to 13.
        Assert.Equal(new[] { "11", "12", "13", "14" },
            new[] { "last", "cur", "next", "next2" }.Select(n => TextAt($"Canvas/win/level/{n}/number")));
        // 10 and a streak of 3: +15.
        Assert.Equal(15, Prefs.DifficultyGrade);
        // Single also fails on a second event, so a win that tracked twice would be caught.
        Assert.Equal("LEVEL_12", world.Attribution.Events.Single().Name);
        // Reports waits for requests in flight before it reads the bodies. Parameters are compared
        // in their percent-encoded form, where %3A is a colon and %2C a comma.
        Assert.Contains("ModuleName=Game&EventName=Win&Param=level%3A12%2C", world.Reports());
    }

    [Fact]
    public void The_same_level_with_tasks_missed_stays_at_12_pays_596_and_lowers_the_grade()
    {
        // Starts from a streak of 3 so that the drop to 1 shows; a missed task restarts the streak
        // at 1, not 0.
        Prefs.ContinuousWin = 3;
        var hud = Played(12, 37, newKind: 0, tasksMet: false);
        hud.GameWin();

        Assert.Equal(12, Prefs.CurLevelCount);
        Assert.Equal(596, hud.reward);
        Assert.Equal(1, Prefs.ContinuousWin);
        Assert.Equal(9, world.Session.levelGrade);
        Assert.Equal(5, Prefs.ModelType);
        Assert.False(SpritesManager.instance!.CompletionOfTasd);
        Assert.True(Active("Canvas/win/level/cur/new"));
        Assert.False(Active("Canvas/win/new"));
        // The four 999 values are the targets that Played wrote. A level ended with tasks missed
        // is reported as OverTask, where a passed one is reported as Win.
        Assert.Contains("ModuleName=Game&EventName=OverTask&Param=level%3A12%2ClevelData%3A999%3A999%3A999%3A999%2C", world.Reports());
    }

    [Fact]
    public void Passing_level_9_sends_no_analytics_and_passing_10_sends_LEVEL_10()
    {
        // Nothing is collected here, so the rewards of 100 and 300 do not depend on any animals.
        // The targets are 0, which lets an empty run pass.
        var hud = Played(9, 0, 0, tasksMet: true);
        hud.GameWin();
        Assert.Equal(100, hud.reward);
        Assert.Empty(world.Attribution.Events);

        // The second level runs in the same world and the recorder keeps its list, so the single
        // event found below also proves that level 9 added none.
        hud = Played(10, 0, 0, tasksMet: true);
        hud.GameWin();
        Assert.Equal(300, hud.reward);
        var (name, values) = world.Attribution.Events.Single();
        Assert.Equal("LEVEL_10", name);
        Assert.Equal("10", values["af_LevelComplete"]);
    }

    /// <summary>
    /// The three rows separate the two conditions: level 4 passed, level 4 with its tasks missed,
    /// and a pass on the next level.
    /// </summary>
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    public void Only_passing_level_4_opens_the_rating_panel(int level, bool met, bool rating)
    {
        var hud = Played(level, 3, 0, met);
        hud.GameWin();
        Assert.Equal(rating, Active("Canvas/win/StarRating"));
    }

    [Fact]
    public void Older_kinds_fill_their_slots_and_restamp_their_shops_and_losses_are_tallied()
    {
        // Must equal the clock fixed by ScreensWorld, because the new shop stamp is compared tick
        // for tick.
        var now = new DateTime(2024, 5, 17, 10, 30, 0);
        var hud = world.OpenGame(6, kinds: 5);
        var session = world.Session;
        int kind = session.showCommonTypeOld[0];
        var name = Prefs.ModelNames[kind];
        Prefs.SetModelShop(name, 1);
        ShopTimeMathManager.CreateIfAbsent();
        world.Frames(1);
        // Overwritten after the manager has had its frame, and no frame runs before the check, so
        // the later stamp can only come from GameWin.
        PlayerPrefs.SetString(name + "ShopTime", "0");
        session.curModelNumber[kind] = 7;
        // Losses are tallied apart from the catch: 7 collected and 2 lost are stored as 7 and 2,
        // not as 5.
        session.loseModelNumber[kind] = 2;
        var live = GameObject.Find("Canvas/main/taskTips/kuang")!.Transform;
        // A live task entry is named after its kind number, and its position among its siblings is
        // the index of its target in Tasks. Without an entry the slot is -1 and the target counts
        // as 0.
        int slot = live.Find(kind.ToString(CultureInfo.InvariantCulture)) is { } entry ? entry.GetSiblingIndex() : -1;
        int target = slot >= 0 ? world.Tasks[slot] : 0;
        hud.GameWin();

        Assert.Equal(now.Ticks.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString(name + "ShopTime", ""));
        Assert.Equal(2, Prefs.GetModelNumberOut(name));
        Assert.Equal(7, Prefs.GetModelNumber(name));
        // A kind without a task gets no card: it would read as a task of 0.
        Assert.Equal(target > 0, Active("Canvas/win/getmodel/1"));
        if (target > 0)
        {
            // Reaching the target exactly is a pass: 7 of 7 gets the passing colour and the mark,
            // 7 of 8 gets neither.
            bool passes = 7 >= target;
            var colour = passes ? "24ff48" : "ea4125";
            Assert.Equal($"<color=#{colour}>7</color>/{target}", TextAt("Canvas/win/getmodel/1/count"));
            Assert.Equal(passes, Active("Canvas/win/getmodel/1/gou"));
        }
    }

    // With three kinds unlocked every older kind is 0, 1 or 2, which are also positions of live entries: an
    // unused entry must not answer to a kind's name (these levels set a task on kind 1 in the third entry).
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_older_kind_is_judged_against_its_own_task(int level)
    {
        var hud = world.OpenGame(level, kinds: 3);
        world.Frames(1);
        var session = world.Session;
        var older = session.showCommonTypeOld;
        for (int i = 0; i < older.Count; i++) session.curModelNumber[older[i]] = 6;
        // Older kind i has its target at index i + 1, so the first entry is skipped. The targets
        // are read before GameWin, and the same i + 1 names the kind's card on the panel.
        var targets = older.Select((_, i) => world.Tasks[i + 1]).ToList();
        hud.GameWin();

        // Guards the loop below: if no target were set, each pass would stop at the continue and
        // no caption would be compared.
        Assert.Contains(targets, t => t > 0);
        for (int i = 0; i < older.Count; i++)
        {
            Assert.Equal(targets[i] > 0, Active($"Canvas/win/getmodel/{i + 1}"));
            if (targets[i] == 0) continue;
            var colour = 6 >= targets[i] ? "24ff48" : "ea4125";
            Assert.Equal($"<color=#{colour}>6</color>/{targets[i]}", TextAt($"Canvas/win/getmodel/{i + 1}/count"));
        }
        // The summary line takes the place of the cards, so it has to stay hidden when a task
        // exists.
        Assert.False(Active("Canvas/win/getmodel/home"));
    }

    // A guided level sets no task: no card reads "11/0", the line says how many animals came home.
    [Fact]
    public void A_level_without_tasks_shows_no_task_card_but_the_animals_brought_home()
    {
        var hud = world.OpenGame(3, kinds: 4);
        world.Frames(1);
        var session = world.Session;
        // Without an older kind the loop that fills the counts and the banking check at the end
        // would both pass over nothing.
        Assert.NotEmpty(session.showCommonTypeOld);
        foreach (var kind in session.showCommonTypeOld) session.curModelNumber[kind] = 11;
        hud.GameWin();

        for (int slot = 1; slot <= 3; slot++) Assert.False(Active($"Canvas/win/getmodel/{slot}"), "card " + slot);
        Assert.True(Active("Canvas/win/getmodel/home"));
        // Sums every kind in the session, not only the older ones, since the line counts animals
        // and not tasks.
        int total = session.curModelNumber.Values.Sum();
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Quillet.Game.Data.Localization.GetValue("WIN_5"), total), TextAt("Canvas/win/getmodel/home"));
        // The banking is the same with or without cards.
        Assert.All(session.showCommonTypeOld, kind => Assert.Equal(11, Prefs.GetModelNumber(Prefs.ModelNames[kind])));
    }

    // The lose panel's figure is the level's new kind, captioned; with no kind to find there is no figure.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lose_panel_shows_the_new_kind_with_its_caption_or_nothing(bool newKind)
    {
        var hud = world.OpenGame(6, kinds: 5);
        world.Frames(1);
        // -1 stands for no kind found. It is set after the first frame and just before the loss,
        // so the scene itself is built normally.
        if (!newKind) world.Session.showCommonTypeNew = -1;
        hud.GameOver();
        world.Frames(1);
        Assert.Equal(newKind, Active("Canvas/over/new"));
        if (newKind)
            Assert.Equal(Quillet.Game.Data.Localization.GetValue("LOSE_3"), TextAt("Canvas/over/new/tips"));
        // ActiveInHierarchy also accepts a hidden parent, so it does not matter whether the texts
        // or something above them was switched off.
        Assert.False(hud.sizeNumber!.GameObject.ActiveInHierarchy || hud.sizeLabel!.GameObject.ActiveInHierarchy);
    }

    // A guided level shows the guide and the skip, a task level its task card for the run's first seconds.
    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void A_result_panel_clears_the_run_hud_from_under_it(int level, bool won)
    {
        var hud = world.OpenGame(level);
        world.Frames(1);
        // Proves that something was on show before the result; otherwise the checks for hidden
        // objects could pass on a HUD that never appeared. Levels up to 3 are the guided ones.
        Assert.True(Active(level <= 3 ? "Canvas/main/skip" : "Canvas/main/task"));
        if (won) hud.GameWin();
        else hud.GameOver();

        // No frame runs after GameWin or GameOver, so the hiding has to happen inside those calls.
        // Active is also false for a path with no object, which lets guided and task levels share
        // one list.
        foreach (var path in new[] { "Canvas/main/guide", "Canvas/main/skip", "Canvas/main/task", "Canvas/main/distance" })
            Assert.False(Active(path), path);
        Assert.True(Active(won ? "Canvas/win" : "Canvas/over"));
    }

    [Fact]
    public void A_lose_on_level_25_at_40_percent_offers_220_and_banks_nothing()
    {
        Prefs.ContinuousWin = 3;
        var hud = world.OpenGame(25, kinds: 5);
        // Gives the run something to lose: the 9 must still read as 0 in the store after GameOver.
        world.Session.curModelNumber[world.Session.showCommonTypeOld[0]] = 9;
        world.Session.levelGrade = 2;
        world.Session.Run.Advance(1000f);   // of the 2500 of 23 pieces: 40 percent of the track
        // Set by hand because no ball is there to fall; the name is only checked in the report,
        // next to the level grade of 2 set above.
        hud.OverPlatformName = "2-7";
        hud.GameOver();

        Assert.Equal(220, hud.reward);
        Assert.Equal("220", TextAt("Canvas/over/overget/reward"));
        Assert.Equal(25, Prefs.CurLevelCount);
        Assert.Equal(1, Prefs.ContinuousWin);
        Assert.Equal(0, Prefs.DifficultyGrade);
        Assert.Equal(0, Prefs.GetModelNumber(Prefs.ModelNames[world.Session.showCommonTypeOld[0]]));
        Assert.False(hud.sizeNumber!.GameObject.ActiveSelf);
        Assert.True(Active("Canvas/over") && Active("Canvas/xinshui"));
        Assert.Contains("ModuleName=Game&EventName=Over&Param=level%3A25%2ClevelGrade%3A2%2CDifficultyGrade%3A0%2CPlatformName%3A2-7%2C", world.Reports());
    }

    [Fact]
    public void Collecting_pays_once_at_once_shows_it_a_second_later_and_goes_to_the_menu()
    {
        var hud = Played(8, 10, 0, tasksMet: true);
        hud.GameWin();
        Assert.Equal(180, hud.reward);
        world.Press("Canvas/win/getjb");
        // The balance starts at 500, so 500 + 180 = 680 is stored within the press itself, before
        // the scene changes.
        Assert.Equal(680, Prefs.UserJB);
        world.Frames(1);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        // The counter still shows the old balance on the first frame of the menu and catches up
        // about a second later. Only the display lags; the stored value is already 680.
        Assert.Equal("500", MoneyManager.instance!.jinbiText!.Content);
        world.Seconds(1.1);
        Assert.Equal("680", MoneyManager.instance.jinbiText.Content);

        // A video reward arriving after the collect pays nothing more.
        hud.VideoClickGet3();
        Assert.Equal(680, Prefs.UserJB);
    }

    [Fact]
    public void A_watched_video_pays_three_times_and_without_an_ad_manager_the_button_only_reports()
    {
        var hud = Played(8, 10, 0, tasksMet: true);
        hud.GameWin();
        world.Press("Canvas/win/getjb3");
        // With no ad manager there is no video to finish, so the press leaves the balance and the
        // open panel as they were and only sends its report.
        Assert.Equal(500, Prefs.UserJB);
        Assert.True(Active("Canvas/win"));
        Assert.Contains("ModuleName=Game&EventName=ClickGet3&Param=", world.Reports());

        // Called directly in place of a finished video. It pays three times the reward of 180,
        // hence 540 on top of 500.
        hud.VideoClickGet3();
        Assert.Equal(500 + 540, Prefs.UserJB);
    }

    [Fact]
    public void Returning_forfeits_the_reward()
    {
        var hud = Played(8, 10, 0, tasksMet: true);
        hud.GameWin();
        world.Press("Canvas/win/return");
        world.Frames(1);
        Assert.Equal(500, Prefs.UserJB);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        // Only the gold is given up: GameWin had already moved the level from 8 to 9, before any
        // button was pressed.
        Assert.Equal(9, Prefs.CurLevelCount);
    }
}
