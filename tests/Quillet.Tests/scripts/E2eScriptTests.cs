using Quillet.Desktop.Cli;
using Quillet.Tests.Storage;

namespace Quillet.Tests.Scripts;

/// <summary>Every script under e2e/ plays headless on a fresh data directory and must end with exit code 0.</summary>
public sealed class E2eScriptTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot(), "e2e"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Plays_to_the_end(string script)
    {
        using var dir = new TempDir();
        var path = Path.Combine(RepoRoot(), "e2e", script);
        var error = new StringWriter();
        int code = QuilletCommandLine.Run(["--headless", "--script", path, "--data-dir", dir.Path], TextWriter.Null, error);
        Assert.True(code == 0, $"{script} ended with exit code {code}; the log says:\n{TailOfLog(dir)}{error}");
    }

    static string TailOfLog(TempDir dir)
    {
        var log = dir.File("quillet.log");
        return File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(20)) + "\n" : "";
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quillet.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Quillet.sln not found above " + AppContext.BaseDirectory);
    }
}
