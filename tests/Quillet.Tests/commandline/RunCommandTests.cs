/*
 * Runs the game headless through Cli.Run and judges it by its exit code, the files it leaves in
 * the data directory and the settings seen during the run. In the table of runs, 0 is a clean end,
 * 2 a refused argument or script, 3 a script that could not finish and 4 a failed expectation. The
 * log, the prefs and the dump are read once Cli.Run has returned. The last test leaves the command
 * line out and calls SettingsFile.Load alone.
 */
using System.Text.Json;
using Quillet.Desktop.Cli;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Testing;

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
    [InlineData("--headless --scene Menu --script SCRIPT", """[{"ad": "skip"}]""", 2)]
    [InlineData("--headless --scene Menu --script DIR/none.json", "", 2)]
    public void Runs_exit_with_the_code_of_what_happened(string arguments, string script, int expected)
    {
        using var dir = new TempDir();
        var scriptPath = dir.File("script.json");
        // Written for every row, and empty when the row has no script; only rows that name SCRIPT
        // pass it to the run.
        File.WriteAllText(scriptPath, script);
        // The split comes before the paths go in, so a temporary path with a space in it stays one
        // argument.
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
        // ToDictionary throws on a repeated key, so this also demands that each path occurs only
        // once in the dump.
        var objects = doc.RootElement.EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        var hidden = objects["Canvas/menu/hidden"];
        Assert.Equal("Menu", hidden.GetProperty("scene").GetString());
        Assert.False(hidden.GetProperty("active").GetBoolean());
        Assert.False(hidden.GetProperty("activeInHierarchy").GetBoolean());
        Assert.Equal("Untagged", hidden.GetProperty("tag").GetString());
        Assert.Equal(0, hidden.GetProperty("layer").GetInt32());
        Assert.Equal(new[] { "RectTransform", "Image" }, hidden.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.Equal(new[] { "RectTransform", "Image", "Button" },
            objects["Canvas/menu/play"].GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        Assert.True(objects["Canvas"].GetProperty("active").GetBoolean());
        // Parents come before their children.
        var paths = objects.Keys.ToList();
        // Nothing is removed from the dictionary, so its keys come out in the order of the dump.
        // IndexOf gives -1 for a missing path, which cannot pass here: the lookups above throw
        // without Canvas or the play button, and a missing Canvas/menu fails the first comparison.
        Assert.True(paths.IndexOf("Canvas") < paths.IndexOf("Canvas/menu") && paths.IndexOf("Canvas/menu") < paths.IndexOf("Canvas/menu/play"));
    }

    [Fact]
    public void A_damaged_prefs_file_does_not_stop_the_game()
    {
        using var dir = new TempDir();
        // A SQLite database begins with a fixed header, which 5000 number signs do not have, so
        // the run meets a file it cannot read as prefs.
        File.WriteAllText(dir.File("prefs.db"), new string('#', 5000));
        File.WriteAllText(dir.File("script.json"), """[{"press": "Canvas/menu/play"}, {"waitScene": "Level"}, {"expect": {"Plays": 1}}]""");

        var (code, _, _) = Cli.Run("--headless", "--scene", "Menu", "--script", dir.File("script.json"), "--data-dir", dir.Path);
        Assert.Equal(0, code);
        // The damaged file is set aside under a new name with its content whole, not deleted.
        // Single also fails if the run leaves two such copies.
        var moved = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.damaged-*"));
        Assert.Equal(new string('#', 5000), File.ReadAllText(moved));
        Assert.Contains("is damaged", File.ReadAllText(dir.File("quillet.log")));
        using var store = new SqlitePrefsStore(dir.Path);
        // The press made after the damage was found is counted in the new store, so the run went
        // on with prefs that really save.
        Assert.Equal(1L, store.Read("Plays"));
    }

    [Fact]
    public void The_command_line_overrides_the_environment_which_overrides_the_settings_file()
    {
        using var dir = new TempDir();
        var seen = new Dictionary<string, object>();
        // .NET configuration reads a double underscore in a variable name as the section
        // separator, so this sets Store:AddressPrefix. Only the server address is also given on
        // the command line, so one key shows the environment winning and the other shows it
        // losing.
        Environment.SetEnvironmentVariable("QUILLET_Store__AddressPrefix", "market://from-env/");
        Environment.SetEnvironmentVariable("QUILLET_Server__BaseAddress", "http://from-env/");
        try
        {
            // The callback reads the settings while the run's values are in force. They are put
            // back by the time Cli.Run returns, as the last assert shows, so reading them
            // afterwards would miss them.
            var (code, _, _) = Cli.Run(() =>
                {
                    foreach (var key in new[] { "Server:BaseAddress", "Store:AddressPrefix", "CaptionLanguage", "Level" }) seen[key] = Settings.GetString(key);
                    seen["Development"] = Settings.GetBool("Development");
                    seen["Ads:RewardedVideoIdsIos"] = Settings.GetList("Ads:RewardedVideoIdsIos");
                    seen["Ads:InterstitialIdsIos"] = Settings.GetList("Ads:InterstitialIdsIos");
                    seen["data"] = Application.PersistentDataPath;
                },
                "--headless", "--frames", "1", "--scene", "Menu", "--data-dir", dir.Path,
                "--server", "http://127.0.0.1:9/", "--lang", "en", "--dev", "--level", "12", "--setting", "Ads:RewardedVideoIdsIos=a, b");
            Assert.Equal(0, code);
        }
        finally
        {
            // Environment variables belong to the whole process, so they are cleared even when the
            // run throws; left behind, they would reach other tests.
            Environment.SetEnvironmentVariable("QUILLET_Store__AddressPrefix", null);
            Environment.SetEnvironmentVariable("QUILLET_Server__BaseAddress", null);
        }
        Assert.Equal("http://127.0.0.1:9/", seen["Server:BaseAddress"]);
        Assert.Equal("market://from-env/", seen["Store:AddressPrefix"]);
        Assert.Equal("en", seen["CaptionLanguage"]);
        Assert.Equal("12", seen["Level"]);
        Assert.Equal(true, seen["Development"]);
        // The option carries the single text "a, b"; the list comes from cutting it at the comma
        // and dropping the space.
        Assert.Equal(new[] { "a", "b" }, seen["Ads:RewardedVideoIdsIos"]);
        // From the file beside the executable.
        Assert.Equal(new[] { "desktop-interstitial-ios-1", "desktop-interstitial-ios-2" }, seen["Ads:InterstitialIdsIos"]);
        Assert.Equal(Path.GetFullPath(dir.Path), seen["data"]);
        Assert.True(File.Exists(dir.File("quillet.log")));
        // The run leaves the settings as it found them.
        Assert.Equal("", Settings.GetString("CaptionLanguage"));
    }

    [Fact]
    public void A_broken_settings_file_is_named_in_the_error()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("appsettings.json"), """{"Server": {"BaseAddress": """);
        // The JSON stops in the middle of an object. The failure has to name the file, since a
        // bare parse error would not say which one to mend.
        var e = Assert.Throws<InvalidDataException>(() => SettingsFile.Load(dir.Path, []));
        Assert.Contains("appsettings.json", e.Message);
    }
}
