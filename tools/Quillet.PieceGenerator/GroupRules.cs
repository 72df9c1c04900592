/*
 * Checks a piece layout against the GroupTuning of its group and returns a sentence for each
 * departure it finds. Problems gathers them in one list: counts go through Within, then animal
 * sizes, new-kind marks, movement modes and spacing are tested in place. A failed check does not
 * stop the later ones, so one call reports them together.
 */
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;

namespace Quillet.PieceGenerator;

/// <summary>How far a piece keeps to its group's design: counts of animals, deadly obstacles, stones, props and moving animals, and which animals may become the new kind.</summary>
public static class GroupRules
{
    public static IReadOnlyList<string> Problems(PieceLayout layout)
    {
        var problems = new List<string>();
        int group = layout.Group;
        // A negative group has no tuning to compare with, so it returns an empty list before the
        // lookup.
        if (group < 0) return problems;
        var t = GroupTuning.For(group);

        var deadly = layout.objects.OfType<OverObstacleLayout>().ToList();
        // A piece named in GuideDeadly must hold exactly that count, so it serves as both bounds.
        var (min, max) = GroupTuning.GuideDeadly.TryGetValue(layout.name, out var guided) ? (guided, guided) : t.Deadly;
        Within(problems, "deadly obstacles", deadly.Count, min, max);
        // Stones are picked out of the deadly list, so each also counts toward the total above.
        Within(problems, "rolling stones", deadly.OfType<OverObstacleStoneLayout>().Count(), t.Stones.Min, t.Stones.Max);
        var animals = layout.Animals.ToList();
        Within(problems, "animal placeholders", animals.Count, t.Animals.Min, t.Animals.Max);
        // The lower bound is 0, not Moving.Min, because AnimalPlacement leaves an animal standing
        // when it finds no clear path.
        Within(problems, "moving animals", animals.Count(a => a.moveEnum != MoveEnum.None), 0, t.Moving.Max);
        Within(problems, "fatal props", layout.objects.OfType<PropOverLayout>().Count(), t.Mines, t.Mines);
        Within(problems, "sinks", layout.objects.OfType<ObstacleDeleteLayout>().Count(), t.Sinks.Min, t.Sinks.Max);

        float smallest = t.AnimalSizes.Min(), largest = t.AnimalSizes.Max();
        foreach (var a in animals.Where(a => a.oneselfSize < smallest || a.oneselfSize > largest))
            problems.Add($"an animal of size {a.oneselfSize} in group {group}, whose sizes run {smallest} to {largest}");
        foreach (var a in animals.Where(a => a.typeCount > 1 && a.oneselfSize > GroupTuning.NewKindLargest + 0.001f))
            problems.Add($"an animal of size {a.oneselfSize} may become the new kind; only those up to {GroupTuning.NewKindLargest} may");
        foreach (var a in animals.Where(a => a.moveEnum != MoveEnum.None && !t.Modes.Contains(a.moveEnum)))
            problems.Add($"a {a.moveEnum} animal in group {group}");

        // OfType drops the null footprints, so an obstacle without one is left out of the spacing
        // check.
        var areas = deadly.Select(d => Footprint.Of(d)).OfType<Footprint>().ToList();
        for (int i = 0; i < areas.Count; i++)
            for (int j = i + 1; j < areas.Count; j++)
                if (areas[i].Gap(areas[j]) < t.DeadlyGap)
                    problems.Add($"deadly obstacles {areas[i].Gap(areas[j]):0.#} apart, closer than {t.DeadlyGap}");
        return problems;
    }

    /// <summary>
    /// Both bounds are allowed: with 3 to 5, a count of 5 passes and 6 is reported.
    /// </summary>
    static void Within(List<string> problems, string what, int n, int min, int max)
    {
        if (n < min || n > max) problems.Add($"{n} {what}, not {min} to {max}");
    }
}
