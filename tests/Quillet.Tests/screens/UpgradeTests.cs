/*
 * Opens the upgrade panel from the menu and checks its three rows, initial, max and def, each with
 * a value, a price and a video offer. Gold and grades are set in Prefs before the panel opens,
 * then a press or a direct call changes them. The tests compare the stored balance and grade with
 * the captions, and read the reports sent. A new player starts with 500 gold and grade 1.
 */
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Screens.Upgrade;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Tests.Results;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The upgrade panel: values, single-precision prices, red prices that take no press, and video grants.</summary>
public sealed class UpgradeTests : IDisposable
{
    const string Panel = "Canvas/main/UpGrade";
    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    UpGradeSprite Open()
    {
        world.OpenMenu();
        world.Press("Canvas/main/jineng");
        world.Frames(1);
        Assert.True(Active(Panel));
        return GameObject.Find(Panel)!.GetComponent<UpGradeSprite>()!;
    }

    [Fact]
    public void A_new_player_sees_100_200_and_1_percent_at_white_prices_without_video_offers()
    {
        Open();
        Assert.Equal(["100", "200", "1%"], new[] { "initial", "max", "def" }.Select(g => TextAt($"{Panel}/jineng/{g}/shuju")));
        Assert.Equal(["100", "200", "150"], new[] { "initial", "max", "def" }.Select(g => TextAt($"{Panel}/jineng/{g}/up/price")));
        Assert.All(new[] { "initial", "max", "def" }, g =>
        {
            Assert.Equal(Color.White, Find<Text>($"{Panel}/jineng/{g}/up/price").Color);
            Assert.False(Active($"{Panel}/jineng/{g}/video"));
            Assert.True(Find<Button>($"{Panel}/jineng/{g}/up").Interactable);
        });
        Assert.Equal(Localization.GetValue("MAIN_4"), TextAt($"{Panel}/jineng/initial/name"));
        Assert.Equal(Localization.GetValue("MAIN_2"), TextAt($"{Panel}/jineng/def/name"));
    }

    /// <summary>
    /// The initial upgrade costs 249 at grade 2, so the rows sit on either side of the limit: 248
    /// is one short, and 249 buys it and leaves exactly 0.
    /// </summary>
    [Theory]
    [InlineData(248, true)]
    [InlineData(249, false)]
    public void Short_of_the_price_it_reads_red_offers_a_video_and_takes_no_press(int gold, bool isShort)
    {
        Prefs.UserJB = gold;
        Prefs.InitialSizeGrade = 2;
        var panel = Open();
        Assert.Equal(isShort ? panel.red : Color.White, Find<Text>($"{Panel}/jineng/initial/up/price").Color);
        Assert.Equal(isShort, Active($"{Panel}/jineng/initial/video"));

        world.Press($"{Panel}/jineng/initial/up");
        Assert.Equal(isShort ? 248 : 0, Prefs.UserJB);
        Assert.Equal(isShort ? 2 : 3, Prefs.InitialSizeGrade);
        // Even a direct call cannot take the balance below zero.
        panel.UpMax();
        // In the short case 248 would still cover the max price of 200, while in the other the
        // balance is already 0. The check therefore sets a lower bound and names no figure.
        Assert.True(Prefs.UserJB >= 0);
    }

    [Fact]
    public void Buying_takes_the_price_raises_the_grade_refreshes_and_reports()
    {
        Open();
        world.Press($"{Panel}/jineng/max/up");
        // 500 less the grade 1 price of 200.
        Assert.Equal(300, Prefs.UserJB);
        Assert.Equal(2, Prefs.MaxSizeGrade);
        Assert.Equal("202", TextAt($"{Panel}/jineng/max/shuju"));
        // Grade 2 costs trunc(2 x 1.2 x 204) = 489: now out of reach.
        Assert.Equal("489", TextAt($"{Panel}/jineng/max/up/price"));
        // The remaining 300 is below the new price of 489, so the video offer appears straight
        // after the purchase, without reopening the panel.
        Assert.True(Active($"{Panel}/jineng/max/video"));
        Assert.Equal("300", MoneyManager.instance!.jinbiText!.Content);
        Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.Transform.Position == UpGradeSprite.UpEffectPosition);
        Assert.Contains("ModuleName=Main&EventName=UpMax&Param=", world.Reports());
    }

    [Theory]
    [InlineData("initial", "InitialSizeGrade")]
    [InlineData("max", "MaxSizeGrade")]
    [InlineData("def", "DEFSizeGrade")]
    public void The_gold_and_the_grade_of_a_purchase_are_one_commit(string grade, string key)
    {
        Open();
        var store = new GroupCountingStore();
        store.WriteAll([KeyValuePair.Create("UserJinBi", (object)500L)]);
        // Swapped in after the panel is open, so that opening it adds nothing to the count. The
        // caches are reset because Prefs could otherwise answer from the old store, and the commit
        // that seeded the gold is cleared.
        PlayerPrefs.Use(store);
        Prefs.ResetCaches();
        store.Commits.Clear();
        world.Press($"{Panel}/jineng/{grade}/up");
        // Exactly one commit, holding exactly these two keys. With two commits, a stop in between
        // could take the gold without the grade or give the grade for nothing.
        Assert.Equal(new HashSet<string> { "UserJinBi", key }, Assert.Single(store.Commits).ToHashSet());
        Assert.Equal(2, PlayerPrefs.GetInt(key));
    }

    [Fact]
    public void A_finished_video_for_max_raises_it_for_free_and_the_click_reports_even_without_a_video()
    {
        // Below the max price of 200, so the row offers its video.
        Prefs.UserJB = 10;
        var panel = Open();
        world.Press($"{Panel}/jineng/max/video");
        Assert.Equal(1, Prefs.MaxSizeGrade);
        Assert.Contains("ModuleName=Main&EventName=VideoUpMax&Param=", world.Reports());

        // Called directly in place of a finished video: the grade goes from 1 to 2 and the 10 gold
        // stays untouched, whereas the press above only sent a report.
        panel.VideoUpMaxClock();
        Assert.Equal(2, Prefs.MaxSizeGrade);
        Assert.Equal(10, Prefs.UserJB);
        Assert.Equal("202", TextAt($"{Panel}/jineng/max/shuju"));
    }

    [Fact]
    public void The_close_button_hides_the_panel()
    {
        Open();
        // Open has already asserted that the panel was visible, so being inactive afterwards is
        // the work of this press.
        world.Press($"{Panel}/card/close");
        Assert.False(Active(Panel));
    }
}
