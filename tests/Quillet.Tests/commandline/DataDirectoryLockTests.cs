/*
 * Checks that one process at a time can hold a data directory, and how the prefs commands behave
 * beside a holder, on a missing or damaged store, and with unusable keys. The first test needs a
 * real second process, started through QuilletProcess; the others run in this one through Cli.Run
 * or take the lock directly.
 */
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

/// <summary>One game per data directory; the prefs command reads beside a game and writes only without one.</summary>
public sealed class DataDirectoryLockTests
{
    [Fact]
    public void A_second_process_on_the_same_directory_is_refused_until_the_first_one_dies()
    {
        using var dir = new TempDir();
        // A fill of a million entries keeps the other process busy, and so holding the lock, while
        // the checks below run.
        using (var first = QuilletProcess.Start($"prefs fill --count 1000000 --data-dir \"{dir.Path}\""))
        {
            // ReadLine blocks until the other process reports its first line, so the lock is not
            // tested before that process has got going.
            Assert.StartsWith("ok ", first.StandardOutput.ReadLine());
            Assert.True(DataDirectoryLock.IsHeld(dir.Path));

            var game = Cli.Run("--headless", "--frames", "1", "--data-dir", dir.Path);
            Assert.Equal(1, game.Code);
            Assert.Contains($"another quillet is using the data directory {dir.Path}", game.Error);
            var set = Cli.Run("prefs", "set", "UserJinBi", "9", "--data-dir", dir.Path);
            Assert.Equal(1, set.Code);
            Assert.Contains("another quillet", set.Error);
            // Reading goes on beside the game.
            var get = Cli.Run("prefs", "get", "fill/0", "--data-dir", dir.Path);
            Assert.Equal("0" + Environment.NewLine, get.Output);

            // The process is killed, not asked to stop, so the lock has to come free without any
            // cleanup by its holder. Waiting for the exit comes first, or the lock could still be
            // held when it is tested.
            first.Kill();
            Assert.True(first.WaitForExit(30_000));
        }
        Assert.False(DataDirectoryLock.IsHeld(dir.Path));
        Assert.Equal(0, Cli.Run("--headless", "--frames", "1", "--data-dir", dir.Path).Code);
    }

    [Fact]
    public void The_lock_of_a_run_is_let_go_when_it_ends()
    {
        using var dir = new TempDir();
        Assert.Equal(0, Cli.Run("--headless", "--frames", "1", "--data-dir", dir.Path).Code);
        // TryTake returns the lock and an empty refusal on success. It is disposed before the
        // temporary directory, as using declarations end in reverse order.
        using var again = DataDirectoryLock.TryTake(dir.Path, out var refusal);
        Assert.NotNull(again);
        Assert.Equal("", refusal);
    }

    [Fact]
    public void Listing_a_missing_folder_or_a_damaged_file_changes_nothing()
    {
        using var dir = new TempDir();
        var missing = Path.Combine(dir.Path, "nothing-here");
        var list = Cli.Run("prefs", "list", "--data-dir", missing);
        Assert.Equal(1, list.Code);
        Assert.Contains("no preference store in " + missing, list.Error);
        Assert.False(Directory.Exists(missing));

        var file = Path.Combine(dir.Path, SqlitePrefsStore.FileName);
        File.WriteAllText(file, "this is not a database, and it is long enough to be taken for one by nobody");
        var damaged = Cli.Run("prefs", "list", "--data-dir", dir.Path);
        Assert.Equal(1, damaged.Code);
        Assert.Contains($"{file} cannot be read", damaged.Error);
        // The damaged file must be the only one there: listing neither moves it aside, as a game
        // run does, nor leaves a new file beside it.
        Assert.Equal([SqlitePrefsStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a=b")]
    [InlineData("two\nlines")]
    public void Set_refuses_keys_that_would_make_the_list_ambiguous(string key)
    {
        using var dir = new TempDir();
        var set = Cli.Run("prefs", "set", key, "1", "--data-dir", dir.Path);
        Assert.Equal(2, set.Code);
        Assert.Contains("nothing stored", set.Error);
        // ReadSnapshot may give null when there is no store, which counts as empty here.
        Assert.Empty(SqlitePrefsStore.ReadSnapshot(dir.Path) ?? []);
    }
}
