using System.Numerics;
using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>Springboards on the safe line, fatal props beside a wall off it, sinks beyond the walls, small absorbables early on.</summary>
static class PropPlacement
{
    const int Tries = 300;

    /// <summary>Sinks stand beyond the walls: only flung and knocked-away objects land there, never the ball.</summary>
    const float SinkX = 52f;

    static readonly string[] SmallKinds = [PieceKinds.Snowball, PieceKinds.Snowman, PieceKinds.Present];

    public static bool Springboard(PieceSite site)
    {
        for (int t = 0; t < Tries; t++)
        {
            float z = site.Rng.Range(20f, 60f);
            if (site.TryAdd(Prefabs.Springboard(new Vector3(site.Corridor.XAt(z), 0f, z)), 4f)) return true;
        }
        return false;
    }

    public static bool Mines(PieceSite site, int count)
    {
        for (int i = 0; i < count; i++)
            if (!Try(site, () =>
                {
                    float side = site.Rng.Sign();
                    return Prefabs.Mine(new Vector3(side * site.Rng.Range(28f, 36f), 0f, site.Rng.Range(PieceSite.DeadlyFrom + 2f, PieceSite.DeadlyTo - 2f)));
                }, o => site.ClearOfLine(Footprint.Of(o)!.Value, 10f) && site.InsideWalls(Footprint.Of(o)!.Value), 3f))
                return false;
        return true;
    }

    public static bool Sinks(PieceSite site, int count)
    {
        for (int i = 0; i < count; i++)
            if (!Try(site, () => Prefabs.Sink(new Vector3(site.Rng.Sign() * SinkX, 0f, site.Rng.Range(8f, 92f))), _ => true, 2f))
                return false;
        return true;
    }

    public static bool Small(PieceSite site, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var kind = site.Rng.Pick(SmallKinds);
            // Kinds 0 to 2 are unlocked for every player, so what these count toward always exists.
            int modelType = i % 3;
            if (!Try(site, () => Prefabs.Small(kind, new Vector3(site.Rng.Range(-32f, 32f), 0f, site.Rng.Range(6f, 60f)),
                    site.Rng.Range(0, 360), site.Rng.Range(0.6f, 0.9f), modelType), _ => true, 3f))
                return false;
        }
        return true;
    }

    static bool Try(PieceSite site, Func<PieceObject> make, Func<PieceObject, bool> fits, float padding)
    {
        for (int t = 0; t < Tries; t++)
        {
            var o = make();
            if (fits(o) && site.TryAdd(o, padding)) return true;
        }
        return false;
    }
}
