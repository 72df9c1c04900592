using System.Globalization;
using Quillet.Platform.Storage;
using Quillet.Testing;
using Quillet.Tests.CommandLine;

namespace Quillet.Tests.Storage;

/// <summary>
/// A child process writes keys one at a time and acknowledges each on stdout; it is killed (SIGKILL) part
/// way, and every acknowledged write must be there when the store is reopened.
/// </summary>
public sealed class DurabilityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(700)]
    public void Every_acknowledged_write_survives_a_kill(int killAfter)
    {
        using var dir = new TempDir();
        int acked = -1;
        using (var child = QuilletProcess.Start($"prefs fill --count 1000000 --data-dir \"{dir.Path}\""))
        {
            while (acked + 1 < killAfter && child.StandardOutput.ReadLine() is { } line)
            {
                Assert.StartsWith("ok ", line);
                acked = int.Parse(line[3..], CultureInfo.InvariantCulture);
            }
            child.Kill();
            Assert.True(child.WaitForExit(30_000));
            Assert.NotEqual(0, child.ExitCode);
        }
        Assert.Equal(killAfter - 1, acked);
        Assert.True(File.Exists(Path.Combine(dir.Path, "prefs.db-wal")), "killed before its journal was folded in");

        using var store = new SqlitePrefsStore(dir.Path);
        for (int i = 0; i <= acked; i++) Assert.Equal((long)i, store.Read($"fill/{i}"));
        Assert.Null(store.DamagedCopyPath);
    }
}
