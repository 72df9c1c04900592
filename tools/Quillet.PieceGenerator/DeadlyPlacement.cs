using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>Stands the guide pieces' deadly obstacles beside the safe line, never on it, so the middle stays clear.</summary>
static class DeadlyPlacement
{
    const int Tries = 400;

    /// <summary>Extra room beyond the largest ball left on the safe line.</summary>
    const float LineMargin = 8f;

    public static bool Place(PieceSite site, int count)
    {
        var deadly = new List<Footprint>();
        for (int i = 0; i < count; i++)
        {
            bool placed = false;
            for (int t = 0; t < Tries && !placed; t++)
            {
                var rng = site.Rng;
                var at = new Vector3(rng.Range(-36f, 36f), 0f, rng.Range(PieceSite.DeadlyFrom, PieceSite.DeadlyTo));
                PieceObject o = Standing(rng.Pick(site.Tuning.DeadlyKinds), at, rng);
                var f = Footprint.Of(o)!.Value;
                if (!site.InsideWalls(f) || f.MinZ < PieceSite.DeadlyFrom || f.MaxZ > PieceSite.DeadlyTo) continue;
                if (!site.ClearOfLine(f, LineMargin)) continue;
                if (deadly.Any(d => d.Gap(f) < site.Tuning.DeadlyGap)) continue;
                if (!site.TryAdd(o, 2f)) continue;
                deadly.Add(f);
                placed = true;
            }
            if (!placed) return false;
        }
        return true;
    }

    static OverObstacleLayout Standing(string kind, Vector3 at, SplitMix rng) => kind switch
    {
        PieceKinds.Tree => Prefabs.Deadly(kind, at, rng.Range(0, 360), Uniform(rng.Range(0.9f, 1.3f))),
        PieceKinds.Fence => Prefabs.Deadly(kind, at, rng.Pick(FenceYaws), new Vector3(rng.Range(1f, 1.6f), 1f, 1f)),
        PieceKinds.IceSpikes => Prefabs.Deadly(kind, at, rng.Range(0, 360), Uniform(rng.Range(1f, 1.4f))),
        _ => Prefabs.Deadly(kind, at, rng.Range(0, 360), Uniform(rng.Range(1f, 1.2f))),
    };

    // Fences mostly run across the track; some slant, some line it.
    static readonly float[] FenceYaws = [0f, 0f, 0f, 12f, 348f, 90f];

    static Vector3 Uniform(float s) => new(s, s, s);
}
