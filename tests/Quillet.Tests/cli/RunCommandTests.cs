/*
 * Runs the command line in this process through Cli.Run and checks what a run leaves behind: its
 * exit code, the object dump, the preference store, the log and the settings in force. Each test
 * works in its own temporary data directory. The scripted runs start in the Menu scene, where
 * pressing play leads to Level and raises Plays to 1. The last test skips the command line and
 * loads GameSettings directly.
 */
using System.Text.Json;
using Quillet.Platform;
using Quillet.Tests.Storage;

namespace Quillet.Tests.CommandLine;

public sealed class RunCommandTests
{
    // arguments (DIR is the data directory, SCRIPT a script file holding the second column) -> exit code
    [Theory]
    [InlineData("--headless --frames 3 --scene Menu", "", 0)]
    [InlineData("--headless --scene Menu", "", 2)] // would never end
    [InlineData("--headless --frames abc", "", 2)]
    [InlineData("--headless --frames -1 --scene Menu", "", 2)]
    [InlineData("--headless --frames 3 --scene Nowhere", "", 2)]
    [InlineData("--headless --frames 3 --scene Menu --lang fr", "", 2)]
    [InlineData("--headless --frames 3 --scene Menu --server not-a-url", "", 2)]
    [InlineData("--headless --frames 3 --scene Menu --setting novalue", "", 2)]
    [InlineData("--headless --screenshot shot.png --frames 3", "", 2)] // screenshots need a window
    [InlineData("--headless --frames 3 --no-such-option", "", 2)]
    [InlineData("--headless --scene Menu --script SCRIPT", """[{"press": "Canvas/menu/play"}, {"waitScene": "Level"}, {"expect": {"Plays": 1}}]""", 0)]
    [InlineData("--headless --scene Menu --script SCRIPT", """[{"expect": {"Plays": 1}}]""", 4)]
    [InlineData("--headless --scene Menu --script SCRIPT", """[{"waitActive": "Canvas/menu/hidden", "timeout": 0.2}]""", 3)]
    [InlineData("--headless --scene Menu --frames 10 --script SCRIPT", """[{"wait": 5}]""", 3)] // the run ended first
    [InlineData("--headless --scene Menu --script SCRIPT", """[{"ad": "watch"}]""", 2)]
    [InlineData("--headless --scene Menu --script DIR/none.json", "", 2)]
    public void Runs_exit_with_the_code_of_what_happened(string arguments, string script, int expected)
    {
        // In these rows 0 is a run that did what was asked, 2 is bad arguments or an unusable
        // script, 3 is a wait that was not met in time or before the run ended, and 4 is an
        // expectation that failed.
        using var dir = new TempDir();
        var scriptPath = dir.File("script.json");
        File.WriteAllText(scriptPath, script);
        // The text is split before the paths are put in, so a temporary path with spaces stays one
        // argument. Replace heeds case, so the options --script and --data-dir are left alone.
        var args = arguments.Split(' ').Select(a => a.Replace("SCRIPT", scriptPath).Replace("DIR", dir.Path)).ToList();
        args.AddRange(new[] { "--data-dir", dir.Path });
        Assert.Equal(expected, Cli.Run(args.ToArray()).Code);
    }

    [Fact]
    public void Dump_writes_every_loaded_object_with_its_state_and_components()
    {
        using var dir = new TempDir();
        var dump = dir.File("out/dump.json");
        var (code, _, _) = Cli.Run("--headless", "--frames", "2", "--scene", "Menu", "--data-dir", dir.Path, "--dump", dump);
        Assert.Equal(0, code);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // ToDictionary throws on a repeated key, so this also checks that no two dumped objects
        // share a path.
        var objects = doc.RootElement.EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        // An inactive object is looked up on purpose: the dump has to include what is loaded but
        // not shown.
        var hidden = objects["Canvas/menu/hidden"];
        Assert.Equal("Menu", hidden.GetProperty("scene").GetString());
        Assert.False(hidden.GetProperty("active").GetBoolean());
        Assert.False(hidden.GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal("Untagged", hidden.GetProperty("tag").GetString());
        Assert.Equal(0, hidden.GetProperty("layer").GetInt32());
        // The comparison covers order as well as names, so components must be listed in this
        // sequence.
        Assert.Equal(new[] { "RectTransform", "Image" }, hidden.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal(new[] { "RectTransform", "Image", "Button" },
            objects["Canvas/menu/play"].GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.True(objects["Canvas"].GetProperty("active").GetBoolean());
        // Parents come before their children.
        var paths = objects.Keys.ToList();
        // The keys come back in the order they were added, as nothing is removed from the
        // dictionary, so their positions reflect the order in the dump.
        Assert.True(paths.IndexOf("Canvas") < paths.IndexOf("Canvas/menu") && paths.IndexOf("Canvas/menu") < paths.IndexOf("Canvas/menu/play"));
    }

    [Fact]
    public void A_damaged_prefs_file_does_not_stop_the_game()
    {
        using var dir = new TempDir();
        // 5000 '#' characters make a file that has content but is no SQLite database.
        File.WriteAllText(dir.File("prefs.db"), new string('#', 5000));
        File.WriteAllText(dir.File("script.json"), """[{"press": "Canvas/menu/play"}, {"waitScene": "Level"}, {"expect": {"Plays": 1}}]""");

        var (code, _, _) = Cli.Run("--headless", "--scene", "Menu", "--script", dir.File("script.json"), "--data-dir", dir.Path);
        Assert.Equal(0, code);
        // The damaged file is moved aside under a new name, with its contents kept, and the run
        // goes on with a fresh store. That is why Plays is 1 at the end.
        var moved = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.damaged-*"));
        Assert.Equal(new string('#', 5000), File.ReadAllText(moved));
        Assert.Contains("is damaged", File.ReadAllText(dir.File("quillet.log")));
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.Equal(1L, store.Read("Plays"));
    }

    [Fact]
    public void The_command_line_overrides_the_environment_which_overrides_the_settings_file()
    {
        using var dir = new TempDir();
        // StoreAddress is set only here, while ServerBaseAddress is also given by --server, so the
        // one shows that the environment is read and the other that the command line wins over it.
        Environment.SetEnvironmentVariable("QUILLET_StoreAddress", "market://from-env/");
        Environment.SetEnvironmentVariable("QUILLET_ServerBaseAddress", "http://from-env/");
        try
        {
            var (code, _, _) = Cli.Run("--headless", "--frames", "1", "--scene", "Menu", "--data-dir", dir.Path,
                "--server", "http://127.0.0.1:9/", "--lang", "en", "--dev", "--level", "12", "--setting", "Ads:RewardedIds=a, b");
            Assert.Equal(0, code);
        }
        finally
        {
            // Environment variables belong to the whole process, so they are removed even when the
            // run fails; otherwise later tests would pick them up. Setting null deletes a
            // variable.
            Environment.SetEnvironmentVariable("QUILLET_StoreAddress", null);
            Environment.SetEnvironmentVariable("QUILLET_ServerBaseAddress", null);
        }
        // The settings of the run stay in Current after it has ended, which lets them be read
        // here.
        var s = GameSettings.Current;
        Assert.Equal("http://127.0.0.1:9/", s.ServerBaseAddress);
        Assert.Equal("market://from-env/", s.StoreAddress);
        Assert.Equal("en", s.Language);
        Assert.True(s.IsDevelopment);
        Assert.Equal(12, s.GetInt("Level"));
        // The value given as "a, b" is split at the comma and trimmed.
        Assert.Equal(new[] { "a", "b" }, s.GetList("Ads:RewardedIds"));
        Assert.Equal(Path.GetFullPath(dir.Path), Application.PersistentDataPath);
        Assert.True(File.Exists(dir.File("quillet.log")));
    }

    [Fact]
    public void The_settings_file_gives_defaults_lists_and_a_clear_error_when_broken()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("appsettings.json"), """{"ServerBaseAddress": "http://file/", "Dev": true, "Ads": {"InterstitialIds": ["x", "y"]}}""");
        // The dictionary stands above the file: Dev is true in the file, but "false" here wins.
        var s = GameSettings.Load(dir.Path, new Dictionary<string, string?> { ["Dev"] = "false" });
        Assert.Equal("http://file/", s.ServerBaseAddress);
        Assert.False(s.IsDevelopment);
        // Nested sections are joined with a colon, and the lookup ignores case. A missing list is
        // empty instead of null, and a missing number gives the fallback passed in.
        Assert.Equal(new[] { "x", "y" }, s.GetList("ads:interstitialids"));
        Assert.Empty(s.GetList("Ads:Missing"));
        Assert.Equal(7, s.GetInt("Missing", 7));

        // The JSON breaks off in the middle, and the error has to name the file so that a user can
        // find it.
        File.WriteAllText(dir.File("appsettings.json"), """{"ServerBaseAddress": """);
        var e = Assert.Throws<InvalidDataException>(() => GameSettings.Load(dir.Path));
        Assert.Contains("appsettings.json", e.Message);
    }
}
