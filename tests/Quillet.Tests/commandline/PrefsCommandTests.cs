/*
 * Runs the prefs command through Cli.Run against a temporary data directory, then opens the same
 * directory with SqlitePrefsStore to see what was written. The store check keeps the type, a long
 * or a string, while the command's own output is plain text and hides it. The local time cases
 * call PrefsCommand.AsLocalTime directly and need no directory.
 */
using Quillet.Desktop.Cli;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

public sealed class PrefsCommandTests
{
    // value given to set, --string, exit code, what the store then holds (null: nothing)
    [Theory]
    [InlineData("5", false, 0, 5L)]
    [InlineData("-7", false, 0, -7L)]
    [InlineData("007", false, 0, 7L)]
    [InlineData("2147483647", false, 0, 2147483647L)]
    [InlineData("2147483648", false, 2, null)] // the game reads 32-bit integers
    [InlineData("12", true, 0, "12")]
    [InlineData("hello", false, 0, "hello")]
    [InlineData(" 5", false, 0, " 5")]
    [InlineData("1.5", false, 0, "1.5")]
    [InlineData("", false, 0, "")]
    [InlineData("熊猫 Bear_A", false, 0, "熊猫 Bear_A")]
    public void Set_stores_an_integer_when_the_value_reads_as_one(string value, bool asString, int code, object? stored)
    {
        using var dir = new TempDir();
        var args = new List<string> { "prefs", "set", "K", value, "--data-dir", dir.Path };
        if (asString) args.Add("--string");
        Assert.Equal(code, Cli.Run(args.ToArray()).Code);

        // Comparing as objects tells the number 12 from the text "12". The store is closed again
        // before the next command opens the same directory.
        using (var store = new SqlitePrefsStore(dir.Path)) Assert.Equal(stored, store.Read("K"));
        var get = Cli.Run("prefs", "get", "K", "--data-dir", dir.Path);
        // For 2147483648, one past the 32-bit maximum, set exits with 2 and stores nothing, so get
        // must then fail with 1.
        if (stored is null) Assert.Equal(1, get.Code);
        else Assert.Equal(stored.ToString() + Environment.NewLine, get.Output);
    }

    [Fact]
    public void List_prints_every_key_in_order_and_get_of_a_missing_key_fails()
    {
        using var dir = new TempDir();
        Cli.Run("prefs", "set", "UserJinBi", "600", "--data-dir", dir.Path);
        Cli.Run("prefs", "set", "CurLevelCount", "4", "--data-dir", dir.Path);
        Cli.Run("prefs", "set", "UserID", "7", "--string", "--data-dir", dir.Path);

        var list = Cli.Run("prefs", "list", "--data-dir", dir.Path);
        Assert.Equal(0, list.Code);
        // The keys were set in another order, UserJinBi first, so this order comes from the
        // listing.
        Assert.Equal(new[] { "CurLevelCount=4", "UserID=7", "UserJinBi=600" }, list.Output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        var missing = Cli.Run("prefs", "get", "Nope", "--data-dir", dir.Path);
        Assert.Equal(1, missing.Code);
        Assert.Contains("Nope is not stored", missing.Error);
        Assert.Equal(2, Cli.Run("prefs", "set", "OnlyKey", "--data-dir", dir.Path).Code);
    }

    // A tick count in a plausible range (stored as a number or a text) also shows as a local time.
    [Theory]
    [InlineData(639028674000000000L, "   (2026-01-01 12:30:00 local)")]
    [InlineData("639028674000000000", "   (2026-01-01 12:30:00 local)")]
    [InlineData(600L, "")]
    [InlineData("7", "")]
    [InlineData("Panda", "")]
    public void A_stored_moment_lists_with_its_local_time(object value, string expected)
    {
        // The expected hour is the same whatever the machine's time zone, so the ticks count as
        // local time already and are not converted.
        Assert.Equal(expected, PrefsCommand.AsLocalTime(value));
    }
}
