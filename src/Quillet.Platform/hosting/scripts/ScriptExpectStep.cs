/*
 * Compares entries of `PlayerPrefs.Store` with the values a script wants, in a single pass that
 * waits for no frame. The constructor sorts each wanted value into an integer comparison or an
 * exact text, so a malformed one fails while the script is read. `Begin` does the reading and the
 * sums, then either returns true or throws.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"expect": {"CurLevelCount": 5, "UserJinBi": ">= 600", "UserID": "7"}}: checks stored values. A number
/// wants that integer; a text "= n", "&gt;= n" or "&lt;= n" compares the stored integer, where n may be a sum
/// with remembered numbers ("= 500 + 3 * reward"); any other text wants that exact stored text. Every
/// mismatch is logged, then the script fails with exit code 4.
/// </summary>
internal sealed partial class ScriptExpectStep : ScriptStep
{
    /// <summary>
    /// Either `Op` and `Text` are split so that one is null: a comparison carries `Op` and `Sum`,
    /// an exact match only `Text`.
    /// </summary>
    readonly List<(string Key, string? Op, ScriptSum? Sum, string? Text)> checks = new();

    public ScriptExpectStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind != JsonValueKind.Object) throw args.Bad("expects an object of keys and wanted values");
        foreach (var p in args.Value.EnumerateObject())
        {
            // A number that does not fit a long, such as 1.5, falls through to the error below.
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var n))
                checks.Add((p.Name, "=", ScriptSum.TryParse(n.ToString(CultureInfo.InvariantCulture)), null));
            else if (p.Value.ValueKind == JsonValueKind.String)
            {
                var text = p.Value.GetString()!;
                var m = Comparison().Match(text);
                // An operator followed by something `ScriptSum` cannot parse is no error: the
                // whole text is then wanted literally.
                if (m.Success && ScriptSum.TryParse(m.Groups[2].Value) is { } sum) checks.Add((p.Name, m.Groups[1].Value, sum, null));
                else checks.Add((p.Name, null, null, text));
            }
            else throw args.Bad($"\"{p.Name}\" must be an integer, a comparison such as \">= 600\", or a text");
        }
    }

    public override bool Begin(ScriptContext context)
    {
        var misses = new List<string>();
        foreach (var (key, op, sum, text) in checks)
        {
            var stored = PlayerPrefs.Store.Read(key);
            // Evaluated only now, so an earlier step must have remembered the names; with reward
            // at 1392, "500 + 3 * reward" gives 4676.
            long number = sum?.Evaluate(context.Remembered, Label) ?? 0;
            var value = number.ToString(CultureInfo.InvariantCulture);
            var written = sum?.ToString();
            var wanted = text is not null ? $"\"{text}\""
                : (op == "=" ? "" : op + " ") + (written == value ? value : $"{written} (= {value})");
            // Types must agree as well as values: a stored text "600" fails ">= 600", a stored
            // integer 7 fails "7", and a missing key fails both kinds.
            bool ok = (text, stored) switch
            {
                (null, long v) => op switch { ">=" => v >= number, "<=" => v <= number, _ => v == number },
                ({ } t, string s) => s == t,
                _ => false,
            };
            if (!ok) misses.Add($"{key} is {Describe(stored)}, expected {wanted}");
        }
        if (misses.Count == 0) return true;
        foreach (var m in misses) Debug.LogError($"{Label}: {m}");
        throw new ScriptFailureException(ScriptExitCode.ExpectFailed, $"{Label} failed: {string.Join("; ", misses)}");
    }

    static string Describe(object? stored) => stored switch
    {
        null => "not stored",
        long v => v.ToString(CultureInfo.InvariantCulture),
        string s => $"the text \"{s}\"",
        _ => stored.ToString() ?? "",
    };

    /// <summary>
    /// Groups: the operator, then the rest without outer spaces; a lone "&gt;=" does not match and
    /// stays a text.
    /// </summary>
    [GeneratedRegex(@"^\s*(>=|<=|=)\s*(.+?)\s*$")]
    private static partial Regex Comparison();
}
