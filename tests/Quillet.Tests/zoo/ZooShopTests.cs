/*
 * Exercises the zoo shop screen from stored state to what the player sees. OpenZoo sets the number
 * of animal kinds, builds the scene and runs a frame; the helpers below it then look up a row by
 * shop name, or its building under groudZoo. The shop clocks belong to ShopTimeMathManager and not
 * to the screen, so a sale changes the preferences first and then refreshes the bound row, its
 * building and the walking animals. Tests that need a shop open from the start store its level
 * before the manager is created, and then open the screen.
 */
using System.Globalization;
using System.Numerics;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Foundation;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Rules;
using Quillet.Testing;
using Quillet.Tests.Screens;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Zoo;

/// <summary>The zoo shop screen on a headless engine: its rows, unlocking, the refresh after each sale, upgrading and the street.</summary>
public sealed class ZooShopTests : IDisposable
{
    const string Rows = "Canvas/zoo/build/group/";

    readonly ScreensWorld world = new();

    /// <summary>
    /// Field initialisers run first, so the world already exists here. The atlases are registered
    /// before a test builds a scene whose buildings look up sprites such as shop1_1.
    /// </summary>
    public ZooShopTests() => SpriteAtlases.RegisterResources();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A call counts as a visit and adds 100 bears to the stock, so a test that needs an exact
    /// stock sets it afterwards.
    /// </summary>
    ZooShopSprite OpenZoo(int kinds = 3)
    {
        Prefs.ModelType = kinds;
        world.OpenScene(ZooShopScene.Name, ZooShopScene.Build);
        world.Frames(1);
        return EngineObject.FindObjectOfType<ZooShopSprite>()!;
    }

    static string Text(string name, string path) => TextAt(Rows + name + "/" + path);

    static bool Shown(string name, string path) => Active(Rows + name + "/" + path);

    static bool Pressable(string name, string path) => Find<Button>(Rows + name + "/" + path).Interactable;

    /// <summary>
    /// Null until the shop is open, which the first-visit test relies on.
    /// </summary>
    static Transform? Building(string name) => GameObject.Find("groudZoo/" + name)?.Transform;

    /// <summary>
    /// Only active animals count, and a shop without a building gives 0.
    /// </summary>
    static int Walkers(string name) => Building(name)?.Children.Count(c => c.GameObject.Name == "move" && c.GameObject.ActiveSelf) ?? 0;

    [Fact]
    public void A_first_visit_shows_three_closed_shops_and_only_the_bears_can_open()
    {
        OpenZoo();
        var rows = GameObject.Find("Canvas/zoo/build/group")!.Transform.Children.Select(c => c.GameObject.Name);
        // The sale banner comes first and the kinds follow in reverse, the newest on top.
        Assert.Equal(["malu", "Cat_A", "Bear_B", "Bear_A"], rows);
        // The texts read owned/needed. The visit's 100 bears cover the 10 that Bear_A asks for,
        // while the other two shops have none of their 20 and 30.
        Assert.Equal(("100/10", "0/20", "0/30"), (Text("Bear_A", "lianzi/jiesuo/nunber"), Text("Bear_B", "lianzi/jiesuo/nunber"),
            Text("Cat_A", "lianzi/jiesuo/nunber")));
        Assert.True(Pressable("Bear_A", "lianzi/jiesuo"));
        Assert.False(Pressable("Bear_B", "lianzi/jiesuo"));
        Assert.All(new[] { "Bear_A", "Bear_B", "Cat_A" }, n => Assert.False(Shown(n, "data")));
        Assert.Null(Building("Bear_A"));

        // The button is not interactable, so the press must leave the shop at level 0, which is
        // closed.
        world.Press(Rows + "Bear_B/lianzi/jiesuo");
        Assert.Equal(0, Prefs.GetModelShop("Bear_B"));
    }

    // Each row says in a line what to do: bring animals home, open the shop, let it sell, or bring more.
    [Fact]
    public void Every_row_says_what_to_do_closed_ready_selling_and_sold_out()
    {
        string L(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Quillet.Game.Data.Localization.GetValue(key), args);
        OpenZoo();
        Assert.Equal((L("SHOP_12"), L("SHOP_11", 20), L("SHOP_11", 30)),
            (Text("Bear_A", "lianzi/hint"), Text("Bear_B", "lianzi/hint"), Text("Cat_A", "lianzi/hint")));

        world.Press(Rows + "Bear_A/lianzi/jiesuo");
        Assert.Equal(L("SHOP_13", Prefs.upShopLevelNumber[1]), Text("Bear_A", "data/hint"));
        // A negative amount takes animals away: with 100 in stock this adds −99 and leaves one for
        // the sale below.
        Prefs.AddModelNumber("Bear_A", -(Prefs.GetModelNumber("Bear_A") - 1));
        world.Seconds(4.1); // the last animal sells
        Assert.Equal(0, Prefs.GetModelNumber("Bear_A"));
        Assert.Equal("×0", Text("Bear_A", "data/modelNumr"));
        Assert.Equal(L("SHOP_10"), Text("Bear_A", "data/hint"));
    }

    /// <summary>
    /// Stored levels run from 0 (closed) to 3, so these are the nearest values outside on either
    /// side. The row is left out, the stored value is kept as it was, and the other rows still
    /// work.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_shop_of_an_unknown_stored_level_is_left_out_with_a_logged_error(int level)
    {
        PlayerPrefsInt("Bear_Bshop", level);
        using var log = new LogCapture();
        OpenZoo();
        var rows = GameObject.Find("Canvas/zoo/build/group")!.Transform.Children.Select(c => c.GameObject.Name);
        Assert.Equal(["malu", "Cat_A", "Bear_A"], rows);
        Assert.Contains(log.Errors, e => e.Contains("Bear_B", StringComparison.Ordinal) && e.Contains(level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.Equal(level, Prefs.GetModelShop("Bear_B"));
        Assert.True(Find<Button>(Rows + "Bear_A/lianzi/jiesuo").Interactable);
    }

    [Fact]
    public void Every_visit_grants_another_hundred_bears()
    {
        OpenZoo();
        OpenZoo();
        Assert.Equal(200, Prefs.GetModelNumber("Bear_A"));
    }

    [Fact]
    public void The_menu_opens_the_zoo_and_unlocking_opens_the_shop_at_level_1_with_an_animal_walking_out()
    {
        Prefs.ModelType = 3;
        // The menu button loads the zoo by name, so the scene has to be registered before the
        // press.
        SceneManager.Register(ZooShopScene.Name, ZooShopScene.Build);
        world.OpenMenu();
        world.Press("Canvas/main/ZooShop");
        world.Frames(1);
        Assert.Equal(ZooShopScene.Name, SceneManager.ActiveScene.Name);
        world.Press(Rows + "Bear_A/lianzi/jiesuo");
        Assert.Equal(1, Prefs.GetModelShop("Bear_A"));
        Assert.False(Shown("Bear_A", "lianzi"));
        Assert.Equal(("LV:1", "0/50", "×100"), (Text("Bear_A", "data/lv"), Text("Bear_A", "data/up/number"), Text("Bear_A", "data/modelNumr")));
        Assert.False(Pressable("Bear_A", "data/up"));
        Assert.Equal("shop1_1", Building("Bear_A")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(ShopTimeMathManager.instance!.shopTimeMaths.ContainsKey("Bear_A"));
        // Far less than the four seconds of a sale, so this animal comes from the unlocking
        // itself.
        world.Seconds(0.2);
        Assert.Equal(1, Walkers("Bear_A"));
        var reports = world.Reports();
        Assert.Contains("ModuleName=ZooShop&EventName=Open&Param=", reports);
        Assert.Contains("ModuleName=ZooShop&EventName=Lock&Param=", reports);
    }

    // level, consumed before the sale, stock before it, sale multiplier -> progress text, pressable, shown, marker, animal sent out
    [Theory]
    [InlineData(1, 49, 20, 1, "50/50", true, true, "10", true)]
    [InlineData(1, 10, 20, 1, "11/50", false, true, "10", true)]
    [InlineData(2, 0, 1, 1, "1/200", false, true, "12", false)]
    [InlineData(3, 0, 20, 2, null, false, false, "30", true)]
    public void Each_sale_refreshes_its_row(int level, int used, int stock, int sale, string? progress, bool pressable, bool shown,
        string marker, bool walks)
    {
        Prefs.SetModelShop("Bear_A", level);
        PlayerPrefsInt("Bear_AShopUpNumber", used);
        Prefs.CurShopSale = sale;
        // Created after the level is stored, so that Bear_A has its clock when the screen binds
        // its row.
        ShopTimeMathManager.CreateIfAbsent();
        OpenZoo();
        PlayerPrefsInt("Bear_Amodel", stock); // in place of the visit's 100
        world.Seconds(4.05);

        Assert.Equal(Economy.SaleReward(level) * sale, Prefs.GetOldJBNumber("Bear_A"));
        Assert.Equal(shown, Shown("Bear_A", "data/up"));
        if (progress is not null) Assert.Equal(progress, Text("Bear_A", "data/up/number"));
        if (shown) Assert.Equal(pressable, Pressable("Bear_A", "data/up"));
        Assert.Equal((Economy.SaleReward(level) * sale).ToString(CultureInfo.InvariantCulture), Text("Bear_A", "shou/number"));
        Assert.True(Shown("Bear_A", "shou/ani"));
        Assert.False(Shown("Bear_A", "shou/Image"));
        var markers = GameObject.Find(Rows + "Bear_A")!.Transform.Children.Where(c => c.GameObject.Name == "number" && c.GameObject.ActiveSelf).ToList();
        Assert.Equal(marker, markers.Single().Find("jiashu/number")!.GameObject.GetComponent<Text>()!.Content);
        world.Seconds(0.2);
        Assert.Equal(walks ? 1 : 0, Walkers("Bear_A"));
        // This makes 5.75 s in all. The marker has to be gone by now, and the next sale at 8 s is
        // too far off to raise another.
        world.Seconds(1.5);
        Assert.DoesNotContain(GameObject.Find(Rows + "Bear_A")!.Transform.Children, c => c.GameObject.Name == "number" && c.GameObject.ActiveSelf);
    }

    static int Effects() =>
        GameObject.Find(Rows + "Bear_A")!.Transform.Children.Count(c => c.GameObject.Name == "shopUpEffect" && c.GameObject.ActiveSelf);

    /// <summary>
    /// Sets the stored number outright, where Prefs.AddModelNumber would add to it.
    /// </summary>
    static void PlayerPrefsInt(string key, int value) => Quillet.Platform.Storage.PlayerPrefs.SetInt(key, value);

    [Fact]
    public void Upgrading_raises_the_level_resets_the_progress_and_hides_the_button_at_level_3()
    {
        Prefs.SetModelShop("Bear_A", 1);
        PlayerPrefsInt("Bear_AShopUpNumber", 50);
        ShopTimeMathManager.CreateIfAbsent();
        OpenZoo(kinds: 1);
        Assert.Equal("50/50", Text("Bear_A", "data/up/number"));
        Assert.True(Pressable("Bear_A", "data/up"));

        world.Press(Rows + "Bear_A/data/up");
        Assert.Equal((2, 0), (Prefs.GetModelShop("Bear_A"), Prefs.GetOldUpShopNumber("Bear_A")));
        Assert.Equal(("LV:2", "0/200"), (Text("Bear_A", "data/lv"), Text("Bear_A", "data/up/number")));
        Assert.False(Pressable("Bear_A", "data/up"));
        Assert.Equal("shop1_2", Building("Bear_A")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("shop_men2", Building("Bear_A")!.Find("men")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(1, Effects());
        // Long enough for the effect to end, yet short of the four seconds after which a sale
        // would change the progress.
        world.Seconds(3.1);
        Assert.Equal(0, Effects());

        ZooShopSprite screen = EngineObject.FindObjectOfType<ZooShopSprite>()!;
        // At 0/200 the button cannot be pressed, so the upgrade is called directly with the row's
        // object.
        screen.UpShop(GameObject.Find(Rows + "Bear_A")!);
        Assert.Equal(("LV:3", false), (Text("Bear_A", "data/lv"), Shown("Bear_A", "data/up")));
    }

    [Fact]
    public void The_clocks_keep_selling_after_the_screen_closes_and_a_new_visit_binds_new_rows()
    {
        using var log = new LogCapture();
        OpenZoo();
        world.Press(Rows + "Bear_A/lianzi/jiesuo");
        world.Press("Canvas/zoo/top/back");
        world.Frames(2);
        Assert.Null(EngineObject.FindObjectOfType<ZooShopSprite>());
        // Sales at 4 and 8 s pay 20 with no screen open. An error here would mean the clock still
        // tried to refresh a destroyed row.
        world.Seconds(8.1);
        Assert.Equal(20, Prefs.GetOldJBNumber("Bear_A"));
        Assert.Empty(log.Errors);

        OpenZoo();
        // The clock was not restarted by the new visit: its third sale falls at 12 s, makes the
        // total 30, and has to reach the new row.
        world.Seconds(4.05);
        Assert.Equal("30", Text("Bear_A", "shou/number"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_building_stands_under_its_row_as_the_list_scrolls()
    {
        Prefs.SetModelShop("Bear_A", 1);
        ShopTimeMathManager.CreateIfAbsent();
        OpenZoo(kinds: 8);
        world.Frames(2);
        var row = (RectTransform)GameObject.Find(Rows + "Bear_A")!.Transform;
        var building = Building("Bear_A")!;
        var camera = Camera.Main!;
        for (int step = 0; step < 4; step++)
        {
            // Each pass checks first and scrolls afterwards, so the positions checked are the
            // opening one, 0, 1/3 and 2/3. The frame at the end of a pass lets the building follow
            // its row before the next check.
            var drawnAt = camera.WorldToScreenPoint(building.Position);
            var rect = row.ScreenRect;
            Assert.InRange(drawnAt.X, rect.X, rect.XMax);
            Assert.InRange(drawnAt.Y, rect.Y, rect.YMax);
            Assert.Equal(ShopModelClone.Placement(ZooStreet.ScreenToStreet(row.Position, camera)), building.LocalPosition);
            Find<ScrollRect>("Canvas/zoo/build").VerticalNormalizedPosition = step / 3f;
            world.Frames(1);
        }
    }

    [Fact]
    public void A_row_drawn_over_street_point_2_5_puts_its_building_at_2_4165()
    {
        Prefs.SetModelShop("Bear_A", 1);
        ShopTimeMathManager.CreateIfAbsent();
        OpenZoo();
        var camera = Camera.Main!;
        var point = camera.WorldToScreenPoint(new Vector3(2f, 5f, 0f));
        // The point goes to the screen and back, with any depth from the projection dropped.
        // Checking 2 and 5 before the placement shows which of the two steps is at fault when the
        // test fails.
        var street = ZooStreet.ScreenToStreet(point with { Z = 0f }, camera);
        Assert.Equal(2f, street.X, 3);
        Assert.Equal(5f, street.Y, 3);
        var placed = ShopModelClone.Placement(street);
        Assert.Equal(2f, placed.X, 3);
        Assert.Equal(4.165f, placed.Y, 3);
        Assert.Equal(0f, placed.Z);
    }

    [Fact]
    public void Two_quick_sales_send_out_two_animals_that_each_walk_four_and_a_half_seconds()
    {
        Prefs.SetModelShop("Bear_A", 1);
        ShopTimeMathManager.CreateIfAbsent();
        OpenZoo();
        // Set after OpenZoo, which would otherwise add its 100 bears on top.
        PlayerPrefsInt("Bear_Amodel", 0); // nothing sells, so only these two walk
        var building = Building("Bear_A")!.GameObject.GetComponent<ShopModelClone>()!;
        building.CreateModel();
        world.Seconds(1);
        building.CreateModel();
        // Both animals are out now, the second a second behind the first. After 3.5 s more only
        // the first has finished its walk, and one further second ends the other, so each keeps
        // its own time.
        world.Seconds(0.2);
        Assert.Equal(2, Walkers("Bear_A"));
        world.Seconds(3.5); // the first is 4.6 s old
        Assert.Equal(1, Walkers("Bear_A"));
        world.Seconds(1);
        Assert.Equal(0, Walkers("Bear_A"));
    }
}
