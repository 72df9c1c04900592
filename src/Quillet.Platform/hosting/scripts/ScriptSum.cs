using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// The right side of an expected comparison: whole numbers and remembered names joined by "+" and "*"
/// ("500 + 3 * reward"; "*" binds first), so a check can follow a number the game showed.
/// </summary>
internal sealed partial class ScriptSum
{
    // Each term is a product of factors; a factor is a number or a name.
    readonly List<List<string>> terms;

    ScriptSum(List<List<string>> terms) => this.terms = terms;

    /// <summary>The sum written in <paramref name="text"/>, or null when it is not one.</summary>
    public static ScriptSum? TryParse(string text)
    {
        var terms = new List<List<string>>();
        text = text.Trim();
        if (text.StartsWith('+')) text = text[1..];
        foreach (var term in text.Split('+'))
        {
            var factors = term.Split('*').Select(f => f.Trim()).ToList();
            if (factors.Any(f => !Factor().IsMatch(f))) return null;
            terms.Add(factors);
        }
        return new ScriptSum(terms);
    }

    public long Evaluate(IReadOnlyDictionary<string, long> remembered, string label) =>
        terms.Sum(term => term.Aggregate(1L, (product, factor) => product * Value(factor, remembered, label)));

    static long Value(string factor, IReadOnlyDictionary<string, long> remembered, string label)
    {
        if (long.TryParse(factor, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        if (remembered.TryGetValue(factor, out var v)) return v;
        throw ScriptFailureException.BadInput($"{label}: \"{factor}\" is not a number and no earlier \"remember\" step kept it");
    }

    public override string ToString() => string.Join(" + ", terms.Select(t => string.Join(" * ", t)));

    [GeneratedRegex(@"^([+-]?\d+|[A-Za-z_][A-Za-z0-9_]*)$")]
    private static partial Regex Factor();
}
