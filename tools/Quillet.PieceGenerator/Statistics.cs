/*
 * Sums up each group of layouts in one line of text, built only as the caller enumerates, with
 * Spread turning per-piece counts into a range and a mean.
 */
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;

namespace Quillet.PieceGenerator;

/// <summary>A line per group: how many placeholders, deadly obstacles and moving animals its pieces hold.</summary>
public static class Statistics
{
    public static IEnumerable<string> Lines(IEnumerable<PieceLayout> layouts)
    {
        // Layouts with a negative group are left out. GroupBy yields no empty groups, so Spread
        // has at least one count to work on.
        foreach (var group in layouts.Where(l => l.Group >= 0).GroupBy(l => l.Group).OrderBy(g => g.Key))
        {
            var pieces = group.ToList();
            // The small count compares the exact type, since OfType would also count types derived
            // from ObstacleLayout.
            yield return $"group {group.Key}: {pieces.Count} pieces; "
                + $"placeholders {Spread(pieces.Select(p => p.Animals.Count()))}; "
                + $"deadly {Spread(pieces.Select(p => p.objects.OfType<OverObstacleLayout>().Count()))}; "
                + $"stones {Spread(pieces.Select(p => p.objects.OfType<OverObstacleStoneLayout>().Count()))}; "
                + $"moving {Spread(pieces.Select(p => p.Animals.Count(a => a.moveEnum != MoveEnum.None)))}; "
                + $"sizes {pieces.SelectMany(p => p.Animals).Min(a => a.oneselfSize)}-{pieces.SelectMany(p => p.Animals).Max(a => a.oneselfSize)}; "
                + $"springboards {pieces.Sum(p => p.objects.OfType<PropTiaoBanLayout>().Count())}, "
                + $"small {pieces.Sum(p => p.objects.Count(o => o.GetType() == typeof(ObstacleLayout)))}, "
                + $"fatal props {pieces.Sum(p => p.objects.OfType<PropOverLayout>().Count())}, "
                + $"sinks {pieces.Sum(p => p.objects.OfType<ObstacleDeleteLayout>().Count())}";
        }
    }

    static string Spread(IEnumerable<int> counts)
    {
        // The list makes the query run once instead of three times. Counts 2, 3 and 5 give 2-5
        // (mean 3.3).
        var list = counts.ToList();
        return $"{list.Min()}-{list.Max()} (mean {list.Average():0.0})";
    }
}
