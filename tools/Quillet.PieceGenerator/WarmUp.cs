using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Foundation;

namespace Quillet.PieceGenerator;

/// <summary>
/// The start piece's run-in: animals no bigger than a fresh ball and a few snowballs, with nothing deadly, so
/// a ball that steers for them meets the first barrier large enough to live through one crash. A few stand on
/// the middle, where a ball left alone rolls; the rest lie along a line that swings left, then right, so
/// steering is worth it from the first second.
/// </summary>
static class WarmUp
{
    /// <summary>Long enough that the first barrier stands past the first 15 % of a level-9 track (16 pieces and the finish).</summary>
    public const float Length = 300f;

    /// <summary>
    /// What each warm-up animal adds: a player who gathers most of them meets the first barrier above what a group-1
    /// crash takes, and sees its danger signs turn to ticks.
    /// </summary>
    const float Growth = 0.025f;

    static readonly string[] SmallKinds = [PieceKinds.Snowball, PieceKinds.Present, PieceKinds.Snowman];

    /// <summary>The warm-up's objects, measured from where the ball waits (<paramref name="ballZ"/> in the piece's space).</summary>
    public static List<PieceObject> Objects(float ballZ)
    {
        var objects = new List<PieceObject>();
        int n = 0;
        void Animal(float x, float z) =>
            objects.Add(Prefabs.Animal(new Vector3(x, 0f, ballZ + z), 180f, 1f, Prefs.ModelNames[n++ % 3]) with { addSize = Growth });

        // On the middle, one behind another once the camera has settled behind the launched ball: on the first
        // levels each adds half a size, and two side by side grow the ball faster than the camera draws back.
        foreach (float z in (float[])[40f, 52f, 64f]) Animal(0f, z);
        // The line: out to the left, across to the right, back toward the middle before the first piece.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-6f, 80f), (-13f, 95f), (-19f, 110f), (-22f, 125f), (-17f, 150f),
                     (-6f, 170f), (6f, 190f), (16f, 205f), (21f, 220f), (17f, 245f)])
            Animal(x, z);

        var smalls = (ReadOnlySpan<(float, float)>)[(14f, 60f), (-24f, 140f), (2f, 180f), (24f, 235f), (8f, 258f)];
        for (int i = 0; i < smalls.Length; i++)
            // Kinds 0 to 2 are unlocked for every player, so what these count toward always exists.
            objects.Add(Prefabs.Small(SmallKinds[i % SmallKinds.Length], new Vector3(smalls[i].Item1, 0f, ballZ + smalls[i].Item2), 30f * i, 0.8f, i % 3));
        return objects;
    }
}
