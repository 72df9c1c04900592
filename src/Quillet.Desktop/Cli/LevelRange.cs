using System.Globalization;

namespace Quillet.Desktop.Cli;

/// <summary>The levels a --levels option names: "N" for 1 to N, "A-B" for A to B.</summary>
internal static class LevelRange
{
    /// <summary>The levels in order, or null when the text is neither form.</summary>
    public static int[]? Parse(string text)
    {
        var parts = text.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int n)) return Enumerable.Range(1, Math.Max(0, n)).ToArray();
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int a) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int b) && b >= a)
            return Enumerable.Range(a, b - a + 1).ToArray();
        return null;
    }
}
