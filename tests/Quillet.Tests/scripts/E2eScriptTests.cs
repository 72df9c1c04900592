using Quillet.Desktop.Cli;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Scripts;

/// <summary>
/// Every script under e2e/ plays headless on a fresh data directory and must end with exit code 0; a few
/// flows also leave traces outside the stored values, checked here from the data directory's log.
/// </summary>
public sealed class E2eScriptTests
{
    static readonly Dictionary<string, Action<TempDir>> afterChecks = new()
    {
        ["rating-five-stars.json"] = StoreOpenedOnce,
        ["editor-place.json"] = Editor.EditCommandTests.PlacedIceSpikesSaved,
        ["editor-undo-redo.json"] = Editor.EditCommandTests.RedoneIceSpikesSaved,
    };

    // Scripts of a subcommand: the arguments before the script's own, given the run's data directory.
    static readonly Dictionary<string, Func<TempDir, string[]>> commands = new()
    {
        ["editor-place.json"] = dir => ["edit", "1-5", "--out", dir.Path],
        ["editor-save.json"] = dir => ["edit", "1-5", "--out", dir.Path],
        ["editor-undo-redo.json"] = dir => ["edit", "1-5", "--out", dir.Path, "--lang", "en"],
    };

    public static TheoryData<string> Scripts() => new(ScriptNames());

    static IEnumerable<string> ScriptNames() =>
        Directory.GetFiles(Path.Combine(RepoRoot(), "e2e"), "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Plays_to_the_end(string script)
    {
        using var dir = new TempDir();
        var path = Path.Combine(RepoRoot(), "e2e", script);
        var error = new StringWriter();
        string[] command = commands.TryGetValue(script, out var make) ? make(dir) : [];
        int code = QuilletCommandLine.Run([.. command, "--headless", "--script", path, "--data-dir", dir.Path], TextWriter.Null, error);
        Assert.True(code == 0, $"{script} ended with exit code {code}; the log says:\n{TailOfLog(dir)}{error}");
        if (afterChecks.TryGetValue(script, out var check)) check(dir);
    }

    [Fact]
    public void Every_extra_check_names_a_script_that_exists()
    {
        var scripts = ScriptNames().ToHashSet();
        Assert.All(afterChecks.Keys.Concat(commands.Keys), name => Assert.Contains(name, scripts));
    }

    // Five stars open the store page: the configured prefix followed by the application's package id.
    static void StoreOpenedOnce(TempDir dir)
    {
        var settings = SettingsFile.Load(AppContext.BaseDirectory, []);
        var prefix = settings[StarRating.StoreAddressSetting];
        Assert.False(string.IsNullOrEmpty(prefix), $"{StarRating.StoreAddressSetting} is not set in {SettingsFile.FileName}");
        var opened = File.ReadLines(dir.File("quillet.log")).Where(line => line.Contains(" OpenURL ")).ToList();
        var line = Assert.Single(opened);
        Assert.Contains($" OpenURL {prefix}{Application.Identifier} ", line);
    }

    static string TailOfLog(TempDir dir)
    {
        var log = dir.File("quillet.log");
        return File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(20)) + "\n" : "";
    }

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quillet.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Quillet.sln not found above " + AppContext.BaseDirectory);
    }
}
