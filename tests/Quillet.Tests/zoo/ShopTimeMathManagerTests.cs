/*
 * Checks the manager that owns the shops' income clocks: one instance lives across scenes, holds a
 * clock for each unlocked shop and steps them as frames run. A test first writes its shops into
 * the preferences, because the manager builds clocks at creation for the shops already open. It
 * then runs frames on the headless game and reads the outcome from the stored gold, the stored
 * moment or the callback bound to a row. xUnit builds a new instance of the class for every test,
 * so the game, preferences and clock start fresh and Dispose undoes them.
 */
using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Timing;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Testing;
using Quillet.Tests.Foundation;

namespace Quillet.Tests.Zoo;

public sealed class ShopTimeMathManagerTests : IDisposable
{
    readonly HeadlessGame game = new();
    readonly FreshPrefs prefs = new();
    readonly FakeClock clock = new();

    public void Dispose()
    {
        clock.Dispose();
        prefs.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Level 1 pays 10 gold a sale, hence the 10 and 20 in the checks. A shop opened before the
    /// manager exists gets its clock at start-up; one opened later gets it through
    /// CreateShopTimeMath.
    /// </summary>
    static void OpenShop(string name, int stock)
    {
        Prefs.SetModelShop(name, 1);
        Prefs.AddModelNumber(name, stock);
    }

    [Fact]
    public void Start_up_builds_a_clock_for_every_unlocked_shop_only()
    {
        OpenShop("Bear_A", 5);
        OpenShop("Cat_A", 5);
        var manager = ShopTimeMathManager.CreateIfAbsent();
        Assert.Same(manager, ShopTimeMathManager.instance);
        Assert.Same(manager, ShopTimeMathManager.CreateIfAbsent());
        Assert.Equal(["Bear_A", "Cat_A"], manager.shopTimeMaths.Keys.Order());
    }

    [Fact]
    public void The_manager_survives_scene_changes_and_sells_on_every_scene()
    {
        OpenShop("Bear_A", 5);
        game.Load("Main", _ => { });
        var manager = ShopTimeMathManager.CreateIfAbsent();
        game.Load("ZooShop", _ => { });
        game.Load("Main", _ => { });
        Assert.True(manager);
        Assert.Same(manager, ShopTimeMathManager.instance);

        // A sale takes four seconds, so 250 frames of 1/60 s (about 4.17 s) hold exactly one.
        game.Frames(250);
        Assert.Equal(10, Prefs.GetOldJBNumber("Bear_A"));
    }

    [Fact]
    public void Each_frame_steps_the_clocks_and_then_the_timer_service()
    {
        var fired = 0;
        TimeManager.GetManager().RegisterTriggerTime(0.5f, () => fired++, false);
        game.Frames(60);
        Assert.Equal(0, fired); // no manager, no timers

        // The timer service moves only once a manager drives it: the 60 frames above did not count
        // towards the 0.5 s, and the next 40 (about 0.67 s) pass it.
        ShopTimeMathManager.CreateIfAbsent();
        game.Frames(40);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_sale_refreshes_the_bound_row_until_the_row_is_gone()
    {
        OpenShop("Bear_A", 10);
        var manager = ShopTimeMathManager.CreateIfAbsent();
        var row = new GameObject("row");
        var refreshed = new List<GameObject>();
        manager.CallbackUIAction("Bear_A", refreshed.Add, row);
        manager.CallbackUIAction("Dog_A", refreshed.Add, row); // no clock: nothing happens

        game.Frames(245);
        Assert.Equal([row], refreshed);

        EngineObject.Destroy(row);
        game.Frames(245);
        Assert.Single(refreshed);
        Assert.Equal(20, Prefs.GetOldJBNumber("Bear_A")); // selling goes on without the screen
    }

    [Fact]
    public void Unlocking_a_shop_starts_its_clock_once()
    {
        using var log = new LogCapture();
        var manager = ShopTimeMathManager.CreateIfAbsent();
        OpenShop("Dog_A", 3);
        var row = new GameObject("row");
        var refreshed = 0;
        manager.CreateShopTimeMath("Dog_A", _ => refreshed++, row);
        var first = manager.shopTimeMaths["Dog_A"];

        // Binding again logs one error and keeps the same clock, but replaces the callback. Adding
        // 100 here tells the outcomes apart: 1 would mean the old binding stayed, 101 that both
        // ran.
        manager.CreateShopTimeMath("Dog_A", _ => refreshed += 100, row);
        Assert.Same(first, manager.shopTimeMaths["Dog_A"]);
        Assert.Single(log.Errors);

        game.Frames(245);
        Assert.Equal(100, refreshed); // the latest binding refreshes the row
    }

    [Fact]
    public void Harvest_and_restamp_reach_only_existing_clocks()
    {
        OpenShop("Bear_A", 20);
        Prefs.UpdataJBNumber("Bear_A", 40);
        var manager = ShopTimeMathManager.CreateIfAbsent();
        manager.ClearJBNumber("Bear_A");
        Assert.Equal(0, Prefs.GetOldJBNumber("Bear_A"));

        clock.Advance(TimeSpan.FromMinutes(5));
        manager.UpdataOldShopTime("Bear_A");
        Assert.Equal(clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString("Bear_AShopTime"));

        // Cat_B has no clock, so both calls must leave the preferences without a key for it.
        manager.ClearJBNumber("Cat_B");
        manager.UpdataOldShopTime("Cat_B");
        Assert.False(PlayerPrefs.HasKey("Cat_BShopTime"));
        Assert.False(PlayerPrefs.HasKey("Cat_BShopJBNumber"));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var log = new LogCapture();
        var first = ShopTimeMathManager.CreateIfAbsent();
        var second = new GameObject("other").AddComponent<ShopTimeMathManager>();
        // The duplicate has a frame in which to go; a destroyed engine object then reads as false
        // although the C# reference is still held.
        game.Frames(1);
        Assert.False(second);
        Assert.Same(first, ShopTimeMathManager.instance);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_engine_reset_forgets_the_manager()
    {
        ShopTimeMathManager.CreateIfAbsent();
        // The instance is static, so without this reset it would outlive the engine that ran it.
        Engine.Reset();
        Assert.Null(ShopTimeMathManager.instance);
    }
}
