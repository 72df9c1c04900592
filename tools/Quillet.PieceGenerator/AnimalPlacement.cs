using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Foundation;
using Quillet.Game.Run;

namespace Quillet.PieceGenerator;

/// <summary>
/// Animal placeholders in small formations: lines along the safe line, rows across it, and strays.
/// Sizes rise along the piece; some animals walk a path, run or flee, by the group's modes.
/// </summary>
static class AnimalPlacement
{
    const float MaxX = 34f;
    const float FirstZ = 4f;
    const float LastZ = 96f;
    const float Padding = 2.5f;

    /// <summary>
    /// The pace of an animal that stands: it moves only when it becomes the level's new kind, which flees from
    /// the ball at four times this a frame; slow enough that a ball steering for it catches it.
    /// </summary>
    const float StandingPace = 0.025f;

    enum Formation { Line, Row, Single }

    public static bool Place(PieceSite site)
    {
        var rng = site.Rng;
        var tuning = site.Tuning;
        int target = rng.Range(tuning.Animals.Min, tuning.Animals.Max + 1);
        var sizes = Enumerable.Range(0, target).Select(_ => rng.Pick(tuning.AnimalSizes)).Order().ToList();
        float largest = sizes[^1];

        var placed = new List<ObstacleMoveLayout>();
        for (int tries = 0; placed.Count < target && tries < 200; tries++)
        {
            var formation = Pick(rng, tuning.Group);
            float z = rng.Range(FirstZ, LastZ - 10f);
            float offset = rng.Range(-8f, 8f) * (tuning.Group == 0 ? 0.5f : 1f);
            int members = formation switch { Formation.Line => rng.Range(3, 6), Formation.Row => rng.Range(2, 4), _ => 1 };
            float step = rng.Range(9f, 13f);
            float rowX = rng.Range(-20f, 20f);
            for (int m = 0; m < members && placed.Count < target; m++)
            {
                var at = formation switch
                {
                    Formation.Line => new Vector3(site.Corridor.XAt(z + m * step) + offset, 0f, z + m * step),
                    Formation.Row => new Vector3(rowX + (m - (members - 1) / 2f) * 10f, 0f, z),
                    _ => new Vector3(rng.Range(-MaxX, MaxX), 0f, z),
                };
                if (MathF.Abs(at.X) > MaxX || at.Z < FirstZ || at.Z > LastZ) continue;
                var animal = Prefabs.Animal(at, 180f + rng.Range(-25f, 25f), largest, rng.Pick(Prefs.ModelNames));
                if (site.TryAdd(animal, Padding)) placed.Add(animal);
            }
        }
        if (placed.Count < tuning.Animals.Min) return false;

        // The smallest stand first, so a fresh ball finds something it can take.
        var byZ = placed.OrderBy(a => a.position.Z).ToList();
        var final = new List<ObstacleMoveLayout>();
        for (int i = 0; i < byZ.Count; i++)
        {
            var sized = Prefabs.Animal(byZ[i].position, byZ[i].rotation.Y, sizes[i], byZ[i].children[0].model!) with
            {
                moveSpeed = StandingPace,
                addSize = Prefabs.Growth(sizes[i], tuning.GrowthAtSizeOne),
                typeCount = sizes[i] <= GroupTuning.NewKindLargest ? 2 : 1,
            };
            site.Replace(byZ[i], sized);
            final.Add(sized);
        }
        Move(site, final);
        return true;
    }

    static Formation Pick(SplitMix rng, int group)
    {
        double roll = rng.NextDouble();
        if (group == 0) return roll < 0.75 ? Formation.Line : Formation.Row;
        return roll < 0.45 ? Formation.Line : roll < 0.75 ? Formation.Row : Formation.Single;
    }

    /// <summary>Gives some animals their movement, and one a second chance at the new kind.</summary>
    static void Move(PieceSite site, List<ObstacleMoveLayout> animals)
    {
        var rng = site.Rng;
        var tuning = site.Tuning;
        var order = animals.OrderBy(_ => rng.NextULong()).ToList();
        int moving = tuning.Modes.Length == 0 ? 0 : rng.Range(tuning.Moving.Min, tuning.Moving.Max + 1);
        for (int i = 0; i < moving && i < order.Count; i++)
        {
            var mode = rng.Pick(tuning.Modes);
            if (Moved(site, order[i], mode) is { } moved) site.Replace(order[i], moved);
        }
        if (tuning.SecondNewKind)
        {
            var late = site.Objects.OfType<ObstacleMoveLayout>().Where(a => a.position.Z > 50f && a.typeCount > 1).ToList();
            if (late.Count > 0)
            {
                var pick = rng.Pick(late);
                site.Replace(pick, pick with { typeCount = 3 });
            }
        }
    }

    static ObstacleMoveLayout? Moved(PieceSite site, ObstacleMoveLayout animal, MoveEnum mode)
    {
        var rng = site.Rng;
        var p = animal.position;
        switch (mode)
        {
            case MoveEnum.OneMove:
                // Run at the ball, or across toward the middle.
                float yaw = rng.Chance(0.5) ? 180f : p.X < 0f ? 90f : 270f;
                return animal with { moveEnum = mode, moveSpeed = Round.Of(rng.Range(0.1f, 0.2f)), rotation = new Vector3(0f, yaw, 0f) };
            case MoveEnum.StopMove2:
                return animal with { moveEnum = mode, moveSpeed = Round.Of(rng.Range(0.15f, 0.25f)), rotation = new Vector3(0f, 180f, 0f) };
            default:
                for (int t = 0; t < 20; t++)
                    if (Path(site, p) is { } path)
                        return animal with
                        {
                            moveEnum = mode,
                            moveSpeed = Round.Of(rng.Range(0.08f, 0.16f)),
                            movePoint = path,
                            rotation = new Vector3(0f, Round.Of(Heading(path[1] - path[0])), 0f),
                        };
                return null;
        }
    }

    /// <summary>A walk back and forth across the track, or round a small rectangle, clear of deadly objects.</summary>
    static List<Vector3>? Path(PieceSite site, Vector3 start)
    {
        var rng = site.Rng;
        float dx = rng.Sign() * rng.Range(6f, 14f);
        float dz = rng.Range(6f, 12f) * rng.Sign();
        var across = Round.Of(start.X + dx, 0f, start.Z);
        List<Vector3> path = rng.Chance(0.5)
            ? [start, across]
            : [start, across, Round.Of(across.X, 0f, start.Z + dz), Round.Of(start.X, 0f, start.Z + dz)];
        for (int i = 0; i < path.Count; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Count];
            if (MathF.Abs(b.X) > 36f || b.Z < 2f || b.Z > PieceSite.Length - 2f) return null;
            for (float t = 0f; t <= 1f; t += 0.1f)
            {
                var q = Vector3.Lerp(a, b, t);
                if (!site.ClearOfDeadly(q.X, q.Z, 6f)) return null;
            }
        }
        return path;
    }

    /// <summary>The yaw, in 0 to 360, that faces along a direction on the ground.</summary>
    static float Heading(Vector3 d)
    {
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
