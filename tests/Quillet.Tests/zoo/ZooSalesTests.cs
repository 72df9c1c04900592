/*
 * Follows gold from a shop's stored amount into the wallet, and the sale multiplier from a watched
 * video to its end two hours later. OpenZoo stores the state, opens the menu and then the zoo
 * screen; a test then presses buttons or calls the reward handlers VideoClickGet3 and
 * VideoClickStartSales itself. Results are read from the preferences, the texts and bars, and the
 * two countdowns, countBuffTimemin for the banner and countBuffTimeMax for the dialog. A sale that
 * should already be running must be stored before OpenZoo, because the screen judges it on
 * opening.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Content.UI;
using Quillet.Game.Foundation;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Tests.Screens;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Zoo;

/// <summary>The zoo's harvest dialog and timed sale, on a controlled clock, without an advertising manager (a watched video is its reward handler called).</summary>
public sealed class ZooSalesTests : IDisposable
{
    const string Zoo = "Canvas/zoo/";
    const string Row = Zoo + "build/group/Bear_B/";
    const string Banner = Zoo + "build/group/malu/sales/";
    /// <summary>
    /// The outer sales object is what opening and closing the dialog switches on and off; the inner
    /// one holds its texts, bars and buttons.
    /// </summary>
    const string Dialog = Zoo + "sales/sales/";

    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    static FakeTimeProvider Time => (FakeTimeProvider)Clock.Provider;

    // Bear_B's shop is open with no stock (nothing sells) and this much gold waiting.
    ZooShopSprite OpenZoo(int shopGold = 0, int stock = 0)
    {
        // All preferences are written before the scene is built, so that its rows and clocks start
        // from them. The wallet's 1000 is the base of the sums checked below.
        Prefs.ModelType = 2;
        Prefs.SetModelShop("Bear_B", 1);
        Prefs.AddModelNumber("Bear_B", stock);
        Prefs.UpdataJBNumber("Bear_B", shopGold);
        Prefs.UserJB = 1000;
        world.OpenMenu(); // the persistent object with the wallet and the server client
        world.OpenScene(ZooShopScene.Name, ZooShopScene.Build);
        world.Frames(1);
        return EngineObject.FindObjectOfType<ZooShopSprite>()!;
    }

    /// <summary>
    /// Stores a sale as if a video had started it that long ago. The screen takes what is left from
    /// the two hours, so 30 minutes ago leaves 5400 s.
    /// </summary>
    static void SaleStarted(int multiplier, TimeSpan ago)
    {
        Prefs.CurShopSale = multiplier;
        PlayerPrefs.SetString("ShopSalesTime", (Clock.Now - ago).Ticks.ToString(CultureInfo.InvariantCulture));
    }

    // The sale dialog may be hidden, so paths are looked up from the screen, which finds hidden objects too.
    static T At<T>(string path) where T : Component
    {
        // Find works relative to the screen's own object, so the leading Canvas/zoo/ is cut off
        // and a path must start with it. A wrong path throws and names itself; a missing component
        // shows only when the caller uses the result.
        var screen = EngineObject.FindObjectOfType<ZooShopSprite>()!.Transform;
        var found = screen.Find(path[Zoo.Length..]) ?? throw new InvalidOperationException($"no object at {path}");
        return found.GameObject.GetComponent<T>()!;
    }

    static float Fill(string path) => At<Image>(path).FillAmount;

    static string Shows(string path) => At<Text>(path).Content;

    /// <summary>
    /// The banner's call for a video pulses while no sale runs, which makes this the visible sign
    /// that the sale is off.
    /// </summary>
    static bool BannerCalls() => Find<Pulse>(Banner + "promption").Enabled;

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(120, 1120)]
    public void Collecting_pays_the_stored_gold_once_and_empties_the_shop(int shopGold, int paidTo)
    {
        OpenZoo(shopGold);
        world.Press(Row + "shou");
        Assert.True(Active(Zoo + "Harvest"));
        Assert.Equal((shopGold.ToString(CultureInfo.InvariantCulture), (shopGold * 3).ToString(CultureInfo.InvariantCulture)), (TextAt(Zoo + "Harvest/bg/getjb/reward"), TextAt(Zoo + "Harvest/bg/getjb3/reward")));

        world.Press(Zoo + "Harvest/bg/getjb");
        Assert.Equal((paidTo, 0), (Prefs.UserJB, Prefs.GetOldJBNumber("Bear_B")));
        // The clock keeps its own total beside the stored one, and both have to reach zero for the
        // gold to be paid only once.
        Assert.Equal(0, ShopTimeMathManager.instance!.shopTimeMaths["Bear_B"].curShopJBNumber);
        Assert.Equal("0", TextAt(Row + "shou/number"));
        // The row swaps its animation for the still image when nothing is left to collect.
        Assert.True(Active(Row + "shou/Image"));
        Assert.False(Active(Row + "shou/ani"));
        Assert.False(Active(Zoo + "Harvest"));
        Assert.Contains("ModuleName=ZooShop&EventName=GetJB&Param=", world.Reports());
    }

    [Fact]
    public void The_triple_collect_pays_three_times_only_after_the_video_and_what_is_stored_then()
    {
        var screen = OpenZoo(120, stock: 5);
        world.Press(Row + "shou");
        world.Press(Zoo + "Harvest/bg/getjb3");
        Assert.Equal((1000, 120), (Prefs.UserJB, Prefs.GetOldJBNumber("Bear_B")));
        Assert.True(Active(Zoo + "Harvest"));
        Assert.Contains("ModuleName=ZooShop&EventName=ClickGet3&Param=", world.Reports());

        world.Seconds(4.1); // a sale while the video plays: the reward pays what is stored when it comes
        Assert.Equal(130, Prefs.GetOldJBNumber("Bear_B"));
        // The sale during the video raised 120 to 130, so the reward is 130 × 3 = 390 and the
        // wallet ends at 1390. Pressing the button alone had paid nothing and left the dialog
        // open.
        screen.VideoClickGet3();
        Assert.Equal((1390, 0), (Prefs.UserJB, Prefs.GetOldJBNumber("Bear_B")));
        Assert.False(Active(Zoo + "Harvest"));
        // This report belongs to the plain collect, so the triple one must not send it as well.
        Assert.DoesNotContain("ModuleName=ZooShop&EventName=GetJB&Param=", world.Reports());
    }

    // The shop keeps selling with its dialog open and while its video plays: at every collect the dialog
    // showed, in the frame before, exactly what was paid.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_harvest_dialog_shows_what_a_collect_pays_while_the_shop_sells(bool video)
    {
        var screen = OpenZoo(100, stock: 5);
        world.Press(Row + "shou");
        world.Seconds(8.2); // two sales with the dialog open
        Assert.Equal(120, Prefs.GetOldJBNumber("Bear_B"));
        Assert.Equal(("120", "360"), (TextAt(Zoo + "Harvest/bg/getjb/reward"), TextAt(Zoo + "Harvest/bg/getjb3/reward")));

        int shown;
        if (video)
        {
            world.Press(Zoo + "Harvest/bg/getjb3");
            world.Seconds(4.1); // a sale during the video
            // The amount is read before the handler runs, since paying out closes the dialog. It
            // is (100 + 3 × 10) × 3 = 390; the plain path has only two sales behind it and shows
            // 120.
            shown = int.Parse(TextAt(Zoo + "Harvest/bg/getjb3/reward"), CultureInfo.InvariantCulture);
            screen.VideoClickGet3();
        }
        else
        {
            shown = int.Parse(TextAt(Zoo + "Harvest/bg/getjb/reward"), CultureInfo.InvariantCulture);
            world.Press(Zoo + "Harvest/bg/getjb");
        }
        Assert.Equal(video ? 390 : 120, shown);
        Assert.Equal(1000 + shown, Prefs.UserJB);
    }

    [Fact]
    public void The_sale_dialog_says_what_a_video_does_and_names_the_next_step_unlike_its_banner()
    {
        var screen = OpenZoo();
        world.Press(Banner + "promption");
        var about = Shows(Dialog + "about");
        Assert.Equal(Quillet.Game.Data.Localization.GetValue("SHOP_7"), about);
        Assert.NotEqual(Shows(Banner + "promption/text"), Shows(Dialog + "promption/text"));
        Assert.Contains("2", Shows(Dialog + "promption/text"));
        // The text names the next step: at x1 it offers 2, after two videos (x3) it offers 4, and
        // after four it has reached the top and shows the text for 5.
        screen.VideoClickStartSales();
        screen.VideoClickStartSales();
        Assert.Contains("4", Shows(Dialog + "promption/text"));
        screen.VideoClickStartSales();
        screen.VideoClickStartSales();
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Quillet.Game.Data.Localization.GetValue("SHOP_9"), 5), Shows(Dialog + "promption/text"));
        // The close button stands clear of the call.
        var close = Find<RectTransform>(Dialog + "close").ScreenRect;
        // Being clear on one axis is enough: the close button lies either wholly beyond the call's
        // upper edge or wholly to its left.
        var call = Find<RectTransform>(Dialog + "promption").ScreenRect;
        Assert.True(close.Y > call.YMax || close.XMax < call.X, "the close button covers the call");
    }

    [Fact]
    public void Without_an_advertising_manager_the_sale_button_only_reports()
    {
        OpenZoo();
        Assert.True(BannerCalls());
        world.Press(Banner + "promption");
        Assert.True(Active(Zoo + "sales"));
        // With no advertising manager the press sends its report and grants nothing, so multiplier
        // and start stay untouched. That is why the other tests call the reward handler directly.
        world.Press(Dialog + "promption");
        Assert.Equal((1, ""), (Prefs.CurShopSale, PlayerPrefs.GetString("ShopSalesTime")));
        Assert.Contains("ModuleName=ZooShop&EventName=Sales&Param=", world.Reports());
        world.Press(Dialog + "close");
        Assert.False(Active(Zoo + "sales"));
    }

    // videos watched, multiplier before -> multiplier after; the sale always restarts at its full 2 hours
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 1, 4)]
    [InlineData(1, 5, 5)]
    [InlineData(2, 5, 5)]
    public void Each_sale_video_raises_the_multiplier_up_to_5_and_restarts_the_full_time(int videos, int before, int after)
    {
        // A multiplier of 1 means no sale, so only higher ones get a stored start. The 40 minutes
        // already used make the 7200 s below prove a restart and not an extension.
        if (before > 1) SaleStarted(before, TimeSpan.FromMinutes(40));
        var screen = OpenZoo();
        for (int i = 0; i < videos; i++) screen.VideoClickStartSales();
        Assert.Equal(after, Prefs.CurShopSale);
        Assert.Equal(Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("ShopSalesTime"));
        Assert.Equal(7200, screen.countBuffTimemin!.getNowTime());
        Assert.Equal(7200, screen.countBuffTimeMax!.getNowTime());
        Assert.Equal(("2h 0m 0s ", "2h 0m 0s "), (Shows(Banner + "time/count"), Shows(Dialog + "time/count")));
        // The multiplier bar has four steps from x1 to x5: x2 fills 0.25, x4 fills 0.75 and x5
        // fills it.
        Assert.Equal((after - 1) * 0.25f, Fill(Banner + "beishu/jd"));
        Assert.Equal(1f, Fill(Dialog + "time/jd"));
        Assert.False(BannerCalls());
    }

    [Fact]
    public void A_sale_found_over_when_the_screen_opens_ends_and_starts_no_countdown()
    {
        // Three hours exceed the two a sale lasts, so opening the screen resets the multiplier and
        // clears the start before a countdown is made.
        SaleStarted(3, TimeSpan.FromHours(3));
        var screen = OpenZoo();
        Assert.Equal((1, ""), (Prefs.CurShopSale, PlayerPrefs.GetString("ShopSalesTime")));
        Assert.True(BannerCalls());
        Assert.Null(screen.countBuffTimemin);
        Assert.Null(screen.countBuffTimeMax);
    }

    [Theory]
    [InlineData(0, 5400, "1h 30m 0s ")]
    [InlineData(500, 5399, "1h 29m 59s ")]
    public void Half_an_hour_into_a_x3_sale_the_bars_show_half_and_three_quarters(int extraMilliseconds, int remaining, string shown)
    {
        // 7200 − 1800 leaves 5400 s, a bar of 0.75, and x3 fills (3 − 1) × 0.25 = 0.5. With the
        // extra 500 ms, 5399.5 s remain and the countdown drops the half second to show 5399.
        SaleStarted(3, TimeSpan.FromMinutes(30) + TimeSpan.FromMilliseconds(extraMilliseconds));
        var screen = OpenZoo();
        Assert.Equal((0.5f, 0.5f), (Fill(Banner + "beishu/jd"), Fill(Dialog + "beishu/jd")));
        Assert.Equal(0.75f, Fill(Banner + "time/jd"), 3);
        Assert.Equal(0.75f, Fill(Dialog + "time/jd"), 3);
        Assert.Equal((remaining, remaining), (screen.countBuffTimemin!.getNowTime(), screen.countBuffTimeMax!.getNowTime()));
        Assert.Equal((shown, shown), (Shows(Banner + "time/count"), Shows(Dialog + "time/count")));

        world.Seconds(1.02); // one tick: both texts count, the bars follow the banner's countdown
        Assert.Equal(remaining - 1, screen.countBuffTimemin.getNowTime());
        Assert.Equal((remaining - 1) / 7200f, Fill(Dialog + "time/jd"), 4);
    }

    // the stored start of a x3 sale -> whether it is reported as unreadable; either way the sale counts from now
    [Theory]
    [InlineData("", false)]
    [InlineData("soon", true)]
    public void A_running_sale_without_a_readable_start_runs_its_full_time(string stored, bool logged)
    {
        Prefs.CurShopSale = 3;
        PlayerPrefs.SetString("ShopSalesTime", stored);
        using var log = new Quillet.Testing.LogCapture();
        var screen = OpenZoo();
        Assert.Equal(3, Prefs.CurShopSale);
        Assert.Equal((7200, 7200), (screen.countBuffTimemin!.getNowTime(), screen.countBuffTimeMax!.getNowTime()));
        // Compared for equality, so the check works both ways: the unreadable text must be named
        // in an error, and an empty start must not be.
        Assert.Equal(logged, log.Errors.Any(e => e.Contains("'soon'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_video_that_pays_after_the_screen_has_gone_still_grants_its_reward()
    {
        using var log = new Quillet.Testing.LogCapture();
        var screen = OpenZoo(120);
        world.Press(Row + "shou");
        screen.RetuenMain(); // the harvest dialog covers the back button
        world.Frames(2);
        // The engine object is destroyed, but the C# object can still be called, as a video that
        // ends late would do.
        Assert.False(screen);
        screen.VideoClickGet3();
        screen.VideoClickStartSales();
        // 1000 + 120 × 3 = 1360: the payout works on the preferences and does not need the
        // screen's objects.
        Assert.Equal((1360, 0), (Prefs.UserJB, Prefs.GetOldJBNumber("Bear_B")));
        Assert.Equal(2, Prefs.CurShopSale);
        Assert.Equal(Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("ShopSalesTime"));
        Assert.Null(screen.countBuffTimemin); // no countdown left running for texts that are gone
        // Time for two ticks, so that a countdown left running would reach the destroyed texts and
        // show up in the log.
        world.Seconds(2);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_sale_that_runs_out_on_screen_ends_and_the_banner_calls_again()
    {
        SaleStarted(2, TimeSpan.FromSeconds(7200 - 2));
        var screen = OpenZoo();
        Assert.False(BannerCalls());
        // Two seconds remain, so 2.1 s takes the countdown to zero. Its object stays and reads 0,
        // unlike a sale found over on opening, which gets none.
        world.Seconds(2.1);
        Assert.Equal((1, ""), (Prefs.CurShopSale, PlayerPrefs.GetString("ShopSalesTime")));
        Assert.True(BannerCalls());
        Assert.Equal(("0h 0m 0s ", "0h 0m 0s "), (Shows(Banner + "time/count"), Shows(Dialog + "time/count")));
        Assert.Equal(0, screen.countBuffTimemin!.getNowTime());
    }

    [Fact]
    public void Leaving_the_screen_stops_both_countdowns_and_the_sale_keeps_its_multiplier()
    {
        using var log = new Quillet.Testing.LogCapture();
        SaleStarted(4, TimeSpan.FromMinutes(10));
        var screen = OpenZoo(stock: 10);
        // The countdown is held here so that it can still be read after the screen is gone. 7200 −
        // 600 = 6600 must not drop during the 4.1 s that follow, while the shop does make its sale
        // of 10 × 4 = 40.
        var banner = screen.countBuffTimemin!;
        world.Press(Zoo + "top/back");
        world.Seconds(4.1);
        Assert.Equal(4, Prefs.CurShopSale);
        Assert.Equal(6600, banner.getNowTime()); // stopped with the screen
        Assert.Equal(40, Prefs.GetOldJBNumber("Bear_B")); // a x4 sale of a level 1 shop
        Assert.Empty(log.Errors);
    }
}
