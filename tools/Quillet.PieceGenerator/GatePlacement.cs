using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>
/// Deadly obstacles of the ordinary groups, laid so that no straight line down the piece is safe while a ball
/// of the largest width still gets through. Two rows: near the start a barrier across the track with one gap
/// beside the middle, near the end a block behind that gap, so the ball must swing from one side to the other.
/// Each group adds its own extras by the walls, where the way through never goes: trees, spikes, stones and mines.
/// </summary>
/// <remarks>
/// The numbers follow from the content check: the largest ball passes the gap on one side of the middle and
/// the block on the other, both within the joint; a line is blocked where the smallest ball touches an
/// obstacle. Laid out for the gap on the left, then mirrored at random.
/// </remarks>
static class GatePlacement
{
    const float Big = WayThrough.LargestBallRadius;
    const float Small = WayThrough.SmallestBallRadius;

    /// <summary>
    /// The gate's numbers for a gap that leaves the largest ball <paramref name="Spare"/> on each side: the harder
    /// the group, the less room a player has to aim, and a big ball that cannot take the gap crashes on every row.
    /// </summary>
    readonly record struct Gate(float Spare)
    {
        /// <summary>Half the barrier's gap.</summary>
        public float GapHalf => Big + Spare;

        /// <summary>Half the block: it covers every line the gap leaves open, with 0.3 to spare each side.</summary>
        public float BlockHalf => GapHalf - 2f * Small + 0.3f;

        /// <summary>Where the largest ball passes the gap and, on the other side of the middle, the block.</summary>
        public float PassX => (BlockHalf + Big + 0.2f) / 2f;
        public float GapX => -PassX;

        public float GapLeft => GapX - GapHalf;
        public float GapRight => GapX + GapHalf;
        public float BlockLeft => GapX - BlockHalf;
        public float BlockRight => GapX + BlockHalf;
    }

    /// <summary>Side by side, two obstacles closer than this leave no line between them.</summary>
    const float TightGap = 2f * Small - 3f;

    /// <summary>Sideways travel per unit forward the way through may ask for (the check allows 0.6).</summary>
    const float Slope = 0.6f;

    /// <summary>
    /// Room at both ends, so the ball can swing from one piece's block to the next piece's gap. That gap may lie
    /// on the other side, behind the block: the joint leaves room for a person's late swing, not just the steering's limit.
    /// </summary>
    const float FirstRowZ = Big + 10f;
    const float LastRowEnd = LayoutContentCheck.PieceLength - Big - 12f;

    public static bool Place(PieceSite site)
    {
        var rng = site.Rng;
        var t = site.Tuning;
        var gate = new Gate(t.GapSpare);
        float side = rng.Sign();
        bool deepFirst = rng.Chance(0.5);

        float zA = Round.Of(rng.Range(FirstRowZ, FirstRowZ + 4f));
        var rowA = Barrier(rng, t, gate, deepFirst, zA);
        float endA = rowA.Max(o => Footprint.Of(o)!.Value.MaxZ);

        var rowB = Block(rng, t, gate, !deepFirst, 0f);
        float depthB = rowB.Max(o => Footprint.Of(o)!.Value.MaxZ) - rowB.Min(o => Footprint.Of(o)!.Value.MinZ);
        float earliestB = endA + 2 * Big + (gate.PassX - gate.GapX) / Slope + 0.5f;
        float latestB = LastRowEnd - depthB;
        if (earliestB > latestB) return false;
        float zB = Round.Of(rng.Range(earliestB, MathF.Min(latestB, earliestB + 8f)));
        rowB = Block(rng, t, gate, !deepFirst, zB);

        site.Corridor = Corridor.Through((0f, side * gate.GapX), (endA + Big, side * gate.GapX), (zB - Big, side * gate.PassX), (LayoutContentCheck.PieceLength, side * gate.PassX));
        foreach (var o in rowA.Concat(rowB))
            if (!site.TryAdd(Mirror(o, side), 0f)) return false;

        // Extras stand by the walls: beside the block on the far side, and between the rows.
        int extras = rng.Range(t.Extras.Min, t.Extras.Max + 1);
        int stones = rng.Range(t.Stones.Min, t.Stones.Max + 1);
        for (int i = 0; i < extras + stones; i++)
        {
            bool placed = false;
            for (int tries = 0; tries < 200 && !placed; tries++)
            {
                float x = rng.Sign() * rng.Range(29f, 34f);
                float z = rng.Range(endA + 4f, zB + depthB);
                var at = new Vector3(x, 0f, z);
                PieceObject o = i < stones ? Prefabs.Stone(at, rng.Range(0.9f, 1.1f)) : Extra(rng, t, at);
                var f = Footprint.Of(o)!.Value;
                if (!site.InsideWalls(f) || MathF.Min(MathF.Abs(f.MinX), MathF.Abs(f.MaxX)) < 28f || f.MaxZ > LastRowEnd) continue;
                placed = site.TryAdd(o, 3f);
            }
            if (!placed) return false;
        }
        return true;
    }

    /// <summary>The barrier: the wall side of the gap, then the middle side out to the other wall.</summary>
    static List<PieceObject> Barrier(SplitMix rng, GroupTuning t, Gate gate, bool deep, float z)
    {
        var row = Fill(rng, t, deep, -PieceSite.InnerHalfWidth + rng.Range(2.5f, 3.5f), gate.GapLeft, z);
        row.AddRange(Fill(rng, t, deep, gate.GapRight, PieceSite.InnerHalfWidth - rng.Range(3.5f, 7f), z));
        return row;
    }

    static List<PieceObject> Block(SplitMix rng, GroupTuning t, Gate gate, bool deep, float z) => Fill(rng, t, deep, gate.BlockLeft, gate.BlockRight, z);

    /// <summary>Obstacles side by side from <paramref name="from"/> to <paramref name="to"/> in x, their fronts on z: fences, or a deeper row of trees and spikes.</summary>
    static List<PieceObject> Fill(SplitMix rng, GroupTuning t, bool deep, float from, float to, float z)
    {
        var row = new List<PieceObject>();
        float width = to - from;
        if (!deep || !t.DeadlyKinds.Any(k => k != PieceKinds.Fence))
        {
            int n = (int)MathF.Ceiling(width / (10f * 1.6f));
            float scale = Round.Of(width / n / 10f - 0.005f);
            for (int i = 0; i < n; i++)
                row.Add(Prefabs.Deadly(PieceKinds.Fence, new Vector3(from + (i + 0.5f) * width / n, 0f, z + 0.6f), 0f, new Vector3(scale, 1f, 1f)));
            return row;
        }
        var kinds = t.DeadlyKinds.Where(k => k != PieceKinds.Fence).ToList();
        float x = from;
        while (x < to - 0.01f)
        {
            var kind = rng.Pick(kinds);
            float unit = kind switch { PieceKinds.Tree => 5f, PieceKinds.IceSpikes => 3f, _ => 5f };
            float scale = Round.Of(Math.Clamp(MathF.Min(rng.Range(1f, 1.25f), (to - x) / unit), 0.6f, 1.3f));
            float w = unit * scale;
            if (x + w > to + 0.01f) x = to - w;
            float center = Round.Of(x + w / 2f);
            var o = Prefabs.Deadly(kind, new Vector3(center, 0f, z + w / 2f), kind == PieceKinds.Tree ? rng.Range(0, 360) : 0f, new Vector3(scale, scale, scale));
            row.Add(o);
            x = Footprint.Of(o)!.Value.MaxX + rng.Range(0.5f, TightGap);
        }
        return row;
    }

    static PieceObject Extra(SplitMix rng, GroupTuning t, Vector3 at)
    {
        var kind = rng.Pick(t.DeadlyKinds.Where(k => k != PieceKinds.Fence).ToList());
        float s = rng.Range(0.9f, 1.15f);
        return Prefabs.Deadly(kind, at, kind == PieceKinds.Tree ? rng.Range(0, 360) : 0f, new Vector3(s, s, s));
    }

    static PieceObject Mirror(PieceObject o, float side) =>
        side > 0f ? o : o with { position = Round.Of(-o.position.X, o.position.Y, o.position.Z) };
}
