/*
 * Pins down how one shop turns time into gold: a sale every four seconds while stock lasts, paying
 * 10, 12 or 15 gold at levels 1 to 3, times the sale multiplier. Two kinds of time feed it. The
 * constructor settles the wall-clock time since the stored moment, and UpdateShopTimeMath then
 * adds game time frame by frame. Both write stock, gold, sold count and moment to the preferences,
 * so a test prepares those first, builds the shop, and compares what is stored with what the
 * object holds.
 */
using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Testing;
using Quillet.Tests.Foundation;

namespace Quillet.Tests.Zoo;

/// <summary>The income clock of one shop, with a controlled wall clock and frames of 1/60 s.</summary>
public sealed class ShopTimeMathTests : IDisposable
{
    const string Bear = "Bear_A";

    readonly HeadlessGame game = new();
    readonly FreshPrefs prefs = new();
    readonly FakeClock clock = new();

    public void Dispose()
    {
        clock.Dispose();
        prefs.Dispose();
        game.Dispose();
    }

    static void OpenShop(string name, int level, int stock, int storedGold = 0)
    {
        Prefs.SetModelShop(name, level);
        Prefs.AddModelNumber(name, stock);
        Prefs.UpdataJBNumber(name, storedGold);
    }

    /// <summary>The shop was last settled this long ago.</summary>
    void SettledAgo(string name, TimeSpan ago) =>
        PlayerPrefs.SetString(name + "ShopTime", (clock.Now - ago).Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Parsing throws when the moment is missing or is not a number, so a test that reads it also
    /// checks that ticks are stored.
    /// </summary>
    static long StoredMoment(string name) => long.Parse(PlayerPrefs.GetString(name + "ShopTime"), CultureInfo.InvariantCulture);

    /// <summary>Steps the clock frame by frame (as the manager does) for that much game time.</summary>
    static void Sell(ShopTimeMath shop, float seconds)
    {
        // Rounding keeps a float product that lands just under a whole number from losing a frame:
        // 3.9 s gives 234 frames and 0.15 s gives 9.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            // The frame must begin first, because it sets the game time that the update then adds.
            // The wall clock does not move here; tests advance it separately.
            Time.BeginFrame(1f / 60f);
            shop.UpdateShopTimeMath();
        }
    }

    [Fact]
    public void A_shop_seen_for_the_first_time_starts_from_now_with_nothing_credited()
    {
        OpenShop(Bear, 1, 20);
        var shop = new ShopTimeMath(Bear);
        Assert.Equal(clock.Now.Ticks, StoredMoment(Bear));
        Assert.Equal(0, shop.curShopJBNumber);
        Assert.Equal(0, Prefs.GetOldJBNumber(Bear));
        Assert.Equal(20, Prefs.GetModelNumber(Bear));
        Assert.Equal(0, Prefs.GetOldUpShopNumber(Bear));
        Assert.Equal(0, shop.currentTime);
    }

    /// <summary>
    /// Sales due are the closed seconds divided by four, and the remainder stays as the fraction.
    /// 61 s gives 15 sales and 1 s, so 15 × 10 = 150, or 180 on top of 30 stored. 600 s would give
    /// 150 sales but the stock allows 20. 63 s at level 3 with a x2 sale gives 15 due, 5 in stock,
    /// 5 × 15 × 2 = 150, and still keeps 3 s.
    /// </summary>
    [Theory]
    //          closed s, stock, level, sale, stored gold -> sold, gold, fraction
    [InlineData(61, 20, 1, 1, 0, 15, 150, 1.0)]
    [InlineData(61, 20, 1, 1, 30, 15, 180, 1.0)]
    [InlineData(600, 20, 1, 1, 0, 20, 200, 0.0)]
    [InlineData(63, 5, 3, 2, 0, 5, 150, 3.0)]  // stock limits the sales; the clock keeps only the last fraction
    [InlineData(3, 20, 1, 1, 7, 0, 7, 3.0)]
    [InlineData(61, 0, 1, 1, 0, 0, 0, 1.0)]
    public void Start_up_settles_the_time_the_game_was_closed_as_far_as_the_stock_lasts(
        int closedSeconds, int stock, int level, int sale, int storedGold, int sold, int gold, double fraction)
    {
        OpenShop(Bear, level, stock, storedGold);
        // The multiplier and the moment have to be in place before the constructor runs, since it
        // does the whole settlement.
        Prefs.CurShopSale = sale;
        SettledAgo(Bear, TimeSpan.FromSeconds(closedSeconds));

        var shop = new ShopTimeMath(Bear);
        Assert.Equal(stock - sold, Prefs.GetModelNumber(Bear));
        Assert.Equal(sold, Prefs.GetOldUpShopNumber(Bear));
        Assert.Equal(gold, shop.curShopJBNumber);
        Assert.Equal(fraction, shop.currentTime, 6);
    }

    [Fact]
    public void The_start_up_credit_is_stored_at_once_so_a_restart_or_a_harvest_cannot_lose_it()
    {
        OpenShop(Bear, 1, 20);
        SettledAgo(Bear, TimeSpan.FromSeconds(61));
        _ = new ShopTimeMath(Bear);
        Assert.Equal(150, Prefs.GetOldJBNumber(Bear));
        // The stored moment sits one kept second back, so the fraction survives a restart.
        Assert.Equal((clock.Now - TimeSpan.FromSeconds(1)).Ticks, StoredMoment(Bear));

        // A restart right away settles nothing twice.
        clock.Advance(TimeSpan.FromSeconds(2));
        // The kept second plus the two just advanced make 3 s, too short for a sale. Had the
        // moment been stamped at the present, the fraction here would be 2 and the kept second
        // lost.
        var again = new ShopTimeMath(Bear);
        Assert.Equal(150, again.curShopJBNumber);
        Assert.Equal(15, Prefs.GetOldUpShopNumber(Bear));
        Assert.Equal(3.0, again.currentTime, 6);

        // A harvest reads the stored amount, then clears it.
        Assert.Equal(150, again.GetOldJBNumber(Bear));
        // A harvest takes the gold only. Moving the moment as well would throw away the three
        // seconds already run towards the next sale.
        var moment = StoredMoment(Bear);
        again.ClearJB(Bear);
        Assert.Equal((0, 0), (again.curShopJBNumber, Prefs.GetOldJBNumber(Bear)));
        Assert.Equal(moment, StoredMoment(Bear));
    }

    [Fact]
    public void One_animal_is_sold_every_four_seconds_of_game_time()
    {
        OpenShop(Bear, 1, 3);
        var shop = new ShopTimeMath(Bear);
        // 234 frames stop short of the 240 a sale needs; the 9 frames further down bring the total
        // to 243 and pass it.
        Sell(shop, 3.9f);
        Assert.Equal(0, Prefs.GetOldJBNumber(Bear));

        // Sell leaves the wall clock alone, so without this step the restamped moment would equal
        // the one written by the constructor and the check below would prove nothing.
        clock.Advance(TimeSpan.FromSeconds(4));
        Sell(shop, 0.15f);
        Assert.Equal(10, Prefs.GetOldJBNumber(Bear));
        Assert.Equal((2, 1), (Prefs.GetModelNumber(Bear), Prefs.GetOldUpShopNumber(Bear)));
        Assert.Equal(clock.Now.Ticks, StoredMoment(Bear)); // each sale restamps the settlement moment

        Sell(shop, 60f);
        Assert.Equal(30, Prefs.GetOldJBNumber(Bear)); // the stock ran out after three
        Assert.Equal(0, Prefs.GetModelNumber(Bear));
    }

    [Fact]
    public void A_shop_without_stock_stands_still_and_resumes_from_its_fraction()
    {
        OpenShop(Bear, 1, 15);
        SettledAgo(Bear, TimeSpan.FromSeconds(61)); // sells all 15, keeps 1 s
        var shop = new ShopTimeMath(Bear);
        Assert.Equal(0, Prefs.GetModelNumber(Bear));

        // Ten seconds without stock must not count. Otherwise the waiting time would be sold at
        // once when new animals arrive.
        Sell(shop, 10f);
        Assert.Equal(1.0, shop.currentTime, 6);
        Assert.Equal(150, Prefs.GetOldJBNumber(Bear));

        // A won level restamps the shop and brings animals home.
        shop.UpdataOldShopTime(Bear);
        // With 1 s kept, the next sale is 3 s away: 2.9 s of selling reaches 3.9 and 0.15 s more
        // passes 4. The restamp above therefore must not reset the running fraction, or no sale
        // would come in these 3.05 s.
        Prefs.AddModelNumber(Bear, 5);
        Sell(shop, 2.9f);
        Assert.Equal(150, Prefs.GetOldJBNumber(Bear));
        Sell(shop, 0.15f);
        Assert.Equal(160, Prefs.GetOldJBNumber(Bear));
        Assert.Equal(4, Prefs.GetModelNumber(Bear));
    }

    [Fact]
    public void The_sale_multiplier_is_read_at_each_sale()
    {
        OpenShop(Bear, 2, 10);
        var shop = new ShopTimeMath(Bear);
        // Each call runs 243 frames, so the sales fall at 4, 8 and 12 s, one per call. Level 2
        // pays 12, or 12 × 3 = 36 while the multiplier is 3, and gold already earned is not
        // revalued.
        Sell(shop, 4.05f);
        Assert.Equal(12, shop.curShopJBNumber);
        Prefs.CurShopSale = 3;
        Sell(shop, 4.05f);
        Assert.Equal(12 + 36, shop.curShopJBNumber);
        Prefs.CurShopSale = 1;
        Sell(shop, 4.05f);
        Assert.Equal(12 + 36 + 12, Prefs.GetOldJBNumber(Bear));
    }

    [Fact]
    public void Paused_game_time_sells_nothing()
    {
        OpenShop(Bear, 1, 10);
        var shop = new ShopTimeMath(Bear);
        // A zero scale makes the game time of each frame zero, so 1200 frames add nothing.
        Time.TimeScale = 0f;
        Sell(shop, 20f);
        Assert.Equal(0, shop.currentTime);
        Assert.Equal(10, Prefs.GetModelNumber(Bear));
    }

    [Fact]
    public void A_clock_set_back_by_an_hour_counts_as_an_hour_passed()
    {
        // The hour is worth 3600 / 4 = 900 sales, so a stock of 1000 keeps the cap out of the
        // result.
        OpenShop(Bear, 1, 1000);
        _ = new ShopTimeMath(Bear); // settled at the present
        var settled = clock.Now;

        // DateTimeOffset rejects an offset that contradicts the kind of its DateTime, so the kind
        // is cleared before eight hours are attached.
        clock.Use(new DateTimeOffset(DateTime.SpecifyKind(settled, DateTimeKind.Unspecified), TimeSpan.FromHours(8)).AddHours(-1));
        var shop = new ShopTimeMath(Bear);
        Assert.Equal(900, Prefs.GetOldUpShopNumber(Bear));
        Assert.Equal(100, Prefs.GetModelNumber(Bear));
        Assert.Equal(9000, shop.curShopJBNumber);
        Assert.Equal(clock.Now.Ticks, StoredMoment(Bear)); // the new settlement lives in the device's present
    }

    /// <summary>
    /// One value is no number at all; the other is all digits but too large for a long. Both must
    /// take the same path as a first visit, plus one logged error.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    public void An_unreadable_settlement_moment_is_logged_and_settled_from_now(string stored)
    {
        using var log = new LogCapture();
        OpenShop(Bear, 1, 20);
        PlayerPrefs.SetString(Bear + "ShopTime", stored);
        var shop = new ShopTimeMath(Bear);
        Assert.Single(log.Errors);
        Assert.Equal(0, shop.curShopJBNumber);
        Assert.Equal(clock.Now.Ticks, StoredMoment(Bear));
    }

    [Fact]
    public void A_moment_decades_off_settles_the_stock_without_overflowing()
    {
        OpenShop(Bear, 1, 20);
        // From year 1 to the present is more than 60 billion seconds, over 15 billion sales, which
        // an int cannot hold. The stock must still cap the result at 20 × 10 = 200.
        PlayerPrefs.SetString(Bear + "ShopTime", "0"); // year 1
        var shop = new ShopTimeMath(Bear);
        Assert.Equal(200, shop.curShopJBNumber);
        Assert.Equal(0, Prefs.GetModelNumber(Bear));
        // The kept fraction may place the moment a little before the present, so only a moment in
        // the future would be wrong.
        Assert.True(StoredMoment(Bear) <= clock.Now.Ticks);
    }

    [Fact]
    public void A_level_outside_the_table_earns_nothing()
    {
        OpenShop(Bear, 7, 20);
        // Eight seconds are two sales. They still use up animals and count towards the upgrade,
        // but pay 0 because level 7 has no reward.
        SettledAgo(Bear, TimeSpan.FromSeconds(8));
        var shop = new ShopTimeMath(Bear);
        Assert.Equal(0, shop.curShopJBNumber);
        Assert.Equal(2, Prefs.GetOldUpShopNumber(Bear));
    }
}
