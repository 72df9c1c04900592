/*
 * Opens the main menu and checks what it makes of the saved preferences: the level strip, the zoo
 * shop hint, the line about a restored store and the report it sends. Saved values are written
 * before the menu opens, as the checks read it right after opening. One test replaces the
 * preferences store with one on disk and puts a memory store back when done.
 */
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Testing;
using static Quillet.Tests.Screens.ScreensWorld;

namespace Quillet.Tests.Screens;

/// <summary>The menu: level strip, the zoo shop hint, its buttons and its report.</summary>
public sealed class MenuTests : IDisposable
{
    readonly ScreensWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_player_sees_0_1_2_and_the_menu_reports_level_1()
    {
        world.OpenMenu();
        // The strip shows the level before, the current one and the next, so at level 1 the first
        // number is 0.
        Assert.Equal(["0", "1", "2"], new[] { "last", "cur", "next" }.Select(n => TextAt($"Canvas/main/level/{n}/number")));
        Assert.Equal(Localization.GetValue("MAIN_1"), TextAt("Canvas/main/startText"));
        Assert.True(MoneyManager.instance!.Transform.Find("jinbi")!.GameObject.ActiveSelf);
        // The report is URL-encoded: %3A is a colon and %2C a comma, so the parameter begins with
        // level:1.
        Assert.Contains("ModuleName=Game&EventName=Main&Param=level%3A1%2C", world.Reports());
    }

    /// <summary>
    /// Ten animals are enough and nine are not; a shop value of 0 is closed and 1 is open. One
    /// match will do: the bear's shop is open, but the cat's is closed with 30 animals, so the hint
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new int[0], new int[0], false)]
    [InlineData(new[] { "Bear_A" }, new[] { 9 }, new[] { 0 }, false)]
    [InlineData(new[] { "Bear_A" }, new[] { 10 }, new[] { 0 }, true)]
    [InlineData(new[] { "Bear_A" }, new[] { 10 }, new[] { 1 }, false)]
    [InlineData(new[] { "Bear_A", "Cat_A" }, new[] { 10, 30 }, new[] { 1, 0 }, true)]
    [InlineData(new[] { "Rhino_B" }, new[] { 100 }, new[] { 0 }, true)]
    public void The_zoo_shop_hint_shows_when_some_closed_shop_has_enough_animals(string[] names, int[] counts, int[] shops, bool hint)
    {
        for (int i = 0; i < names.Length; i++)
        {
            Prefs.AddModelNumber(names[i], counts[i]);
            Prefs.SetModelShop(names[i], shops[i]);
        }
        world.OpenMenu();
        Assert.Equal(hint, Active("Canvas/main/ZooShop/tisi"));
    }

    [Fact]
    public void A_store_restored_from_its_copy_is_told_once_on_the_first_menu()
    {
        using var dir = new TempDir();
        // The inner using closes the database before its file is overwritten; the backup made
        // inside still holds the 50 coins.
        using (var played = new SqlitePrefsStore(dir.Path))
        {
            played.Write("UserJinBi", 50L);
            played.Backup();
        }
        // Only the main file is spoiled, so opening the store again has to fall back on the copy.
        File.WriteAllText(dir.File(SqlitePrefsStore.FileName), "this is not a database, and it is long enough to be taken for one by nobody");
        var store = new SqlitePrefsStore(dir.Path);
        PlayerPrefs.Use(store);

        world.OpenMenu();
        Assert.True(Active("Canvas/main/restored"));
        Assert.Equal($"Your progress was restored from {PrefsBackup.Describe(store.RestoredFrom!.Value)}", TextAt("Canvas/main/restored/text"));
        Assert.Equal(50, Prefs.UserJB);
        // The same store is still in use, so the line stays away because it has been told, not
        // because the store has changed.
        world.OpenMenu();
        Assert.False(Active("Canvas/main/restored"));
        // The disk store's folder goes when dir is disposed, so the shared PlayerPrefs must not
        // keep using it.
        PlayerPrefs.Use(new MemoryPrefsStore());
    }

    [Fact]
    public void A_store_opened_as_it_was_left_shows_no_line()
    {
        world.OpenMenu();
        Assert.False(Active("Canvas/main/restored"));
    }

    [Fact]
    public void Start_loads_the_game()
    {
        world.OpenMenu();
        // An empty scene is enough, since only the switch to it is checked.
        SceneManager.Register("Game", _ => { });
        world.Press("Canvas/main/start");
        world.Frames(1);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }
}
