/*
 * Builds the prefs subcommand and its children, which differ in how they reach the store. Reading
 * commands go through WithSnapshot, which takes no lock; writing ones go through WithStore, which
 * holds the directory's lock while they run. Both resolve the folder with DataDirectory first, and
 * turn the action's ScriptExitCode into the process's exit code. Stored values travel as objects,
 * with integers boxed as long, and Format and AsLocalTime depend on that type.
 */
using System.CommandLine;
using System.Globalization;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Storage;

namespace Quillet.Desktop.Cli;

/// <summary>
/// quillet prefs list | get KEY | set KEY VALUE [--string], on the store in --data-dir. Integers print in
/// decimal, texts as they are; set stores an integer when VALUE reads as a 32-bit one, else a text.
/// </summary>
internal sealed class PrefsCommand : ISubcommand
{
    public Command Create()
    {
        var prefs = new Command("prefs", "Inspect and edit the preference store (while the game is not running)");

        var list = new Command("list", "Every stored key, one KEY=VALUE a line");
        list.SetAction(r => WithSnapshot(r, values =>
        {
            var output = r.InvocationConfiguration.Output;
            foreach (var (key, value) in values) output.WriteLine($"{key}={Format(value)}{AsLocalTime(value)}");
            return ScriptExitCode.Done;
        }));

        var keyArg = new Argument<string>("KEY");
        var get = new Command("get", "The value of KEY") { keyArg };
        get.SetAction(r => WithSnapshot(r, values =>
        {
            var key = r.GetValue(keyArg)!;
            // When no key matches, FirstOrDefault gives a default pair whose Value is null, so the
            // pattern covers the missing key without a second lookup.
            if (values.FirstOrDefault(kv => kv.Key == key).Value is not { } value)
            {
                r.InvocationConfiguration.Error.WriteLine($"{key} is not stored");
                return ScriptExitCode.Failed;
            }
            r.InvocationConfiguration.Output.WriteLine(Format(value));
            return ScriptExitCode.Done;
        }));

        var setKey = new Argument<string>("KEY");
        var valueArg = new Argument<string>("VALUE");
        var asString = new Option<bool>("--string") { Description = "Store VALUE as a text even when it reads as an integer" };
        var set = new Command("set", "Store VALUE under KEY") { setKey, valueArg, asString };
        set.SetAction(r => WithStore(r, store =>
        {
            var key = r.GetValue(setKey)!;
            // Checked before the value is looked at, so a refused key writes nothing. Line breaks
            // in the key are shown as \n to keep the message on one line.
            if (PlayerPrefs.KeyProblem(key) is { } problem)
            {
                r.InvocationConfiguration.Error.WriteLine($"key '{key.ReplaceLineEndings("\\n")}' {problem}; nothing stored");
                return ScriptExitCode.BadInput;
            }
            var text = r.GetValue(valueArg)!;
            object value = text;
            // Only a leading sign is allowed besides digits, so "-5" becomes the integer -5 and
            // "007" becomes 7, while "1,000" and "1.5" stay texts.
            if (!r.GetValue(asString) && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                // Parsing as long first is what lets this case be told apart from a text:
                // 3000000000 parses, is above 2147483647 and is refused instead of quietly
                // becoming a text.
                if (n is < int.MinValue or > int.MaxValue)
                {
                    r.InvocationConfiguration.Error.WriteLine($"{text} is outside the 32-bit integers the game reads; add --string to store it as a text");
                    return ScriptExitCode.BadInput;
                }
                value = n;
            }
            store.Write(key, value);
            return ScriptExitCode.Done;
        }));

        // For the durability test: acknowledges each write on its own line, so a kill can land between any two.
        var count = new Option<int>("--count") { DefaultValueFactory = _ => 100_000 };
        var fill = new Command("fill", "Write fill/0, fill/1 ... one at a time, printing 'ok N' after each") { count };
        fill.Hidden = true;
        fill.SetAction(r => WithStore(r, store =>
        {
            var output = r.InvocationConfiguration.Output;
            for (int i = 0; i < r.GetValue(count); i++)
            {
                // The cast matters: a boxed int would not match the long cases that values are
                // handled by here.
                store.Write($"fill/{i}", (long)i);
                output.WriteLine($"ok {i}");
                // Flushed on each pass, so a reader that has seen "ok 7" knows that the write of
                // fill/7 had returned.
                output.Flush();
            }
            return ScriptExitCode.Done;
        }));

        prefs.Add(list);
        prefs.Add(get);
        prefs.Add(set);
        prefs.Add(fill);
        return prefs;
    }

    // Writes wait for no game: a game running on the directory would overwrite them from its own memory.
    static int WithStore(ParseResult r, Func<SqlitePrefsStore, ScriptExitCode> action)
    {
        if (DataDirectory(r) is not { } dir) return (int)ScriptExitCode.BadInput;
        // The lock is declared before the store, so it is released after the store is disposed and
        // no other holder gets in while the store is still open.
        using var hold = DataDirectoryLock.TryTake(dir, out var refusal);
        if (hold is null)
        {
            r.InvocationConfiguration.Error.WriteLine(refusal);
            return (int)ScriptExitCode.Failed;
        }
        using var store = new SqlitePrefsStore(dir);
        // Ends with Failed before the action runs, so a command does not report success for a
        // value that would not be kept.
        if (!store.IsPersistent) return (int)ScriptExitCode.Failed;
        return (int)action(store);
    }

    // Reads change nothing in the directory, and may run beside a game.
    static int WithSnapshot(ParseResult r, Func<IReadOnlyList<KeyValuePair<string, object>>, ScriptExitCode> action)
    {
        if (DataDirectory(r) is not { } dir) return (int)ScriptExitCode.BadInput;
        try
        {
            // A null snapshot means there is no store, which is reported as a failure and not as
            // an empty list.
            if (SqlitePrefsStore.ReadSnapshot(dir) is not { } values)
            {
                r.InvocationConfiguration.Error.WriteLine($"no preference store in {dir}");
                return (int)ScriptExitCode.Failed;
            }
            return (int)action(values);
        }
        catch (InvalidDataException e)
        {
            r.InvocationConfiguration.Error.WriteLine(e.Message);
            return (int)ScriptExitCode.Failed;
        }
    }

    /// <summary>
    /// Returns the full path of the folder, or null once the error has been written; callers only
    /// pass on BadInput. A missing option falls back to the application's own data path, but a
    /// blank one is refused, so an unset shell variable does not pick a folder by accident.
    /// </summary>
    static string? DataDirectory(ParseResult r)
    {
        var given = r.GetValue(RunOptions.DataDirOption);
        if (given is { } text && text.Trim().Length == 0)
        {
            r.InvocationConfiguration.Error.WriteLine("--data-dir needs a folder, not an empty text");
            return null;
        }
        return Path.GetFullPath(given ?? Application.PersistentDataPath);
    }

    // Moments are stored as tick counts (100 ns since year 1), in a number or a text; a list shows the local time beside them.
    static readonly long FirstTick = new DateTime(2000, 1, 1).Ticks, LastTick = new DateTime(2200, 1, 1).Ticks;

    /// <summary>
    /// Gives the suffix for a list line, or nothing when the value is not a plausible moment. The
    /// range starts at 630822816000000000 ticks (the year 2000), far above any 32-bit integer, so
    /// counters and levels get no date. Texts must be digits alone. The ticks are printed without a
    /// time zone conversion, since they are taken as local time already.
    /// </summary>
    internal static string AsLocalTime(object value)
    {
        long ticks = value switch
        {
            long n => n,
            string t when long.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n) => n,
            _ => 0,
        };
        if (ticks < FirstTick || ticks >= LastTick) return "";
        return "   (" + new DateTime(ticks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " local)";
    }

    static string Format(object value) => value switch
    {
        long n => n.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
