/*
 * Checks what the in-game screen shows for given sizes, distances, levels and tasks, by reading
 * its texts, fills and active flags. ScreensWorld opens the game at a level, with a ball only
 * where a test asks for one. Tests then call the screen's update methods themselves, or change the
 * session and step frames for the screen to follow. Sizes come in as factors and are shown as
 * hundredths, so 1.5 reads 150. The guide and skip tests also follow the session's state, which
 * the screen's buttons change.
 */
using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Rules;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The in-game screen: size bars and number, distance and progress, tasks, guide pop-ups.</summary>
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own world and
    /// disposes it afterwards.
    /// </summary>
    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_ball_of_size_one_with_maximum_two_shows_100_with_its_fill_and_max_marker()
    {
        // Both grades are set before the scene opens, since the ball takes its size of 1 and its
        // maximum of 2 from them.
        Prefs.InitialSizeGrade = 0;
        Prefs.MaxSizeGrade = 0;
        var hud = world.OpenGame(5, withBall: true);
        // The opening shows the maximum, and its label says so; the ball's own report follows every frame of the run.
        Assert.Equal(("200", Quillet.Game.Data.Localization.GetValue("GAME_7")), (hud.sizeNumber!.Content, hud.sizeLabel!.Content));
        hud.UpdateSize(Player.instance!.sizePlay, Player.instance.maxSizePlay);

        Assert.Equal(("100", Quillet.Game.Data.Localization.GetValue("GAME_6")), (hud.sizeNumber!.Content, hud.sizeLabel!.Content));
        // Size 1 becomes 100 and fills 15 / 432; the marker stands at the fill for the maximum,
        // 200, which is 243 / 432.
        Assert.Equal(15f / 432f, hud.sizeFillAmount!.FillAmount, 5);
        Assert.Equal(243f / 432f, hud.curMaxSlider!.Value, 5);
        Assert.False(hud.faguang!.ActiveSelf);
        // Opening: the trailing bar starts at the ball's size too.
        Assert.Equal(15f / 432f, hud.loadingOld!.FillAmount, 5);
    }

    /// <summary>
    /// The number is cut off, not rounded: 2.0199 is 201.99 and reads 201. Being that close to the
    /// maximum still gives neither MAX nor the glow.
    /// </summary>
    [Theory]
    [InlineData(2.02f, 2.02f, "MAX", true)]
    [InlineData(2.0199f, 2.02f, "201", false)]
    [InlineData(1.5f, 2.02f, "150", false)]
    public void The_number_reads_MAX_with_the_glow_only_at_exactly_the_maximum(float size, float max, string shown, bool glow)
    {
        var hud = world.OpenGame(5);
        hud.UpdateSize(size, max);
        Assert.Equal(shown, hud.sizeNumber!.Content);
        Assert.Equal(glow, hud.faguang!.ActiveSelf);
        // curSizeNum holds the bar's fill, not the number shown, and is worked out from the size
        // before the fraction is dropped.
        Assert.Equal(GameSprite.SizeFormula(size * 100f), hud.curSizeNum);
    }

    [Fact]
    public void A_burst_ball_shows_0_and_the_trailing_bar_eases_down_to_empty()
    {
        var hud = world.OpenGame(5);
        hud.UpdateSize(2f, 2.02f);
        // Gives the trailing bar time to settle at the fill for size 2, so the easing below starts
        // from a known value.
        world.Frames(200);
        Assert.Equal(243f / 432f, hud.loadingOld!.FillAmount, 5);

        hud.UpdateSize(0f, 2.02f);
        Assert.Equal("0", hud.sizeNumber!.Content);
        // The formula gives -15 / 432 for size 0, but the image's fill stops at 0.
        Assert.Equal(0f, hud.sizeFillAmount!.FillAmount);
        world.Frames(1);
        // With curSizeNum at -15 / 432, one step leads to (243 - 258 / 20) / 432 = 230.1 / 432 ≈
        // 0.533.
        float first = hud.loadingOld.FillAmount;
        // One twentieth of the way each frame, not each second.
        Assert.Equal(243f / 432f + (hud.curSizeNum - 243f / 432f) / 20f, first, 4);
        // The bar can reach exactly 0 because its target lies below zero and the fill stops there.
        // Easing toward 0 itself would still leave about 0.00002 after 200 frames.
        world.Frames(200);
        Assert.Equal(0f, hud.loadingOld.FillAmount);
    }

    [Fact]
    public void Distance_shows_whole_units_and_progress_over_pieces_plus_two_hundreds()
    {
        var hud = world.OpenGame(5);
        // Full progress is (5 + 2) × 100 = 700 units. The label drops the fraction of 250.9, while
        // the slider keeps it and stands at about 0.358.
        world.Session.plarformAllNumber = 5;
        hud.UpdateDistance(250.9f);
        Assert.Equal("250M", hud.distance!.Content);
        Assert.Equal(250.9f / 700f, hud.gameSlider!.Value, 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_guided_levels_show_the_guide_and_skip_and_no_tasks(int level)
    {
        world.OpenGame(level);
        Assert.True(Active("Canvas/main/guide"));
        Assert.True(Active("Canvas/main/skip"));
        Assert.False(Active("Canvas/main/task"));
        Assert.Equal("Skip", TextAt("Canvas/main/skip/num"));
    }

    [Fact]
    public void Level_4_shows_its_tasks_by_kind_and_renames_the_live_entries()
    {
        world.OpenGame(4);
        Assert.False(Active("Canvas/main/guide"));
        Assert.True(Active("Canvas/main/task"));
        var session = world.Session;
        // Entries are reached by index, because opening the level renames them after the kind of
        // their task.
        var live = GameObject.Find("Canvas/main/taskTips/kuang")!.Transform;
        int shown = 0;
        for (int i = 0; i < 4; i++)
        {
            int task = world.Tasks[i];
            // A task of 0 marks an unused slot, whose box stays hidden.
            Assert.Equal(task != 0, Active($"Canvas/main/task/kuang/{i}"));
            if (task == 0) continue;
            shown++;
            // Slot 0 has its kind in showCommonTypeNew; slots 1 to 3 have theirs in
            // showCommonTypeOld, one index lower.
            int kind = i == 0 ? session.showCommonTypeNew : session.showCommonTypeOld[i - 1];
            Assert.Equal(task.ToString(CultureInfo.InvariantCulture), TextAt($"Canvas/main/task/kuang/{i}/num"));
            Assert.Equal(kind.ToString(CultureInfo.InvariantCulture), live.GetChild(i).GameObject.Name);
            Assert.True(live.GetChild(i).GameObject.ActiveSelf);
        }
        // Without this, four empty slots would let the loop pass with nothing checked.
        Assert.True(shown > 0);
    }

    [Fact]
    public void A_task_of_5_reads_red_2_at_40_percent_then_green_6_full()
    {
        world.OpenGame(4, withBall: true);
        var live = GameObject.Find("Canvas/main/taskTips/kuang")!.Transform;
        // Which slots are used is up to the level, so the first one with a task is taken; First
        // throws if there is none.
        int j = Enumerable.Range(0, 4).First(i => world.Tasks[i] != 0);
        // The entry's new name is its kind, which is also the key for the collected count in
        // curModelNumber.
        int kind = int.Parse(live.GetChild(j).GameObject.Name, CultureInfo.InvariantCulture);
        // A target fixed at 5 makes the fills easy to know: 2 / 5 = 0.4, and 6 goes past the
        // target.
        world.Tasks[j] = 5;
        var entry = live.GetChild(j);

        world.Session.curModelNumber[kind] = 2;
        world.Frames(1);
        Assert.Equal("<color=#EA4125>2</color>", entry.Find("num")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(0.4f, entry.Find("jd")!.GameObject.GetComponent<Image>()!.FillAmount, 5);

        world.Session.curModelNumber[kind] = 6;
        world.Frames(1);
        Assert.Equal("<color=#10AA10>6</color>", entry.Find("num")!.GameObject.GetComponent<Text>()!.Content);
        // 6 / 5 would be 1.2, but the fill ends at 1 while the text still shows the real count.
        Assert.Equal(1f, entry.Find("jd")!.GameObject.GetComponent<Image>()!.FillAmount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_guide_pop_up_pauses_the_game_until_its_OK_is_pressed(int n)
    {
        var hud = world.OpenGame(2);
        // Set by hand, so that the change to Stop and the return to Run can both be seen.
        world.Session.gameState = GameState.Run;
        hud.GuideStart(n);
        Assert.Equal(GameState.Stop, world.Session.gameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Active($"Canvas/main/guide{n}"));
        Assert.NotEqual("", TextAt($"Canvas/main/guide{n}/kuang/Text"));

        world.Press($"Canvas/main/guide{n}/kuang/ok");
        Assert.Equal(GameState.Run, world.Session.gameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Active($"Canvas/main/guide{n}"));
    }

    [Fact]
    public void Skipping_a_guided_level_stops_the_ball_and_opens_the_win_panel_as_passed()
    {
        var hud = world.OpenGame(2, withBall: true);
        world.Press("Canvas/main/skip");
        Assert.True(hud.skipLevel);
        Assert.True(Player.instance!.isSkip);
        Assert.Equal(GameState.Win, world.Session.gameState);
        Assert.True(Active("Canvas/win"));
        // A skip counts as a pass: the saved level moves from 2 to 3 at once, before the win panel
        // is closed.
        Assert.Equal(3, Prefs.CurLevelCount);
        Assert.True(hud.reward >= 100);
    }
}
