using System.Globalization;

namespace Quillet.Simulation.Balance;

/// <summary>Starts in reading order: fresh first, then the grades by number, then the stored progress.</summary>
internal sealed class StartOrder : IComparer<string>
{
    public static readonly StartOrder Instance = new();

    static (int Kind, int Grade) Key(string start) =>
        start == SimStart.FreshName ? (0, 0)
        : int.TryParse(start, NumberStyles.None, CultureInfo.InvariantCulture, out int g) ? (1, g)
        : (2, 0);

    public int Compare(string? x, string? y)
    {
        var (a, b) = (Key(x ?? ""), Key(y ?? ""));
        int c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Grade != b.Grade ? a.Grade.CompareTo(b.Grade) : string.CompareOrdinal(x, y);
    }
}
