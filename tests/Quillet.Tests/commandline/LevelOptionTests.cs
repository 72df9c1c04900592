using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

public sealed class LevelOptionTests
{
    // Three seconds into a play scene opened directly, the run is still there (the pieces loaded without a
    // trip to the menu) and plays the chosen level, with its tasks.
    [Fact]
    public void Scene_Game_with_a_level_plays_that_level_and_stays_in_the_scene()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("script.json"), """
            [
              {"wait": 3},
              {"waitScene": "Game", "timeout": 0.1},
              {"waitActive": "Canvas/main/taskTips/kuang", "timeout": 0.1},
              {"expect": {"CurLevelCount": 10}}
            ]
            """);
        var (code, _, _) = Cli.Run("--headless", "--scene", "Game", "--level", "10", "--script", dir.File("script.json"), "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("Level setting: playing level 10", File.ReadAllText(dir.File("quillet.log")));
    }

    [Fact]
    public void A_level_setting_that_is_no_level_number_is_logged_and_leaves_the_stored_level()
    {
        using var dir = new TempDir();
        var (code, _, _) = Cli.Run("--headless", "--frames", "2", "--scene", "Menu", "--setting", "Level=ten", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("Level setting \"ten\" is not a level number", File.ReadAllText(dir.File("quillet.log")));
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.Null(store.Read("CurLevelCount"));
    }
}
