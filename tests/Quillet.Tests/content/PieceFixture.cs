/*
 * Builds small piece layouts in code for the content check and layout file tests. Valid puts
 * together a track 100 long from ground, walls, fences, trees and four animals, using the builders
 * below it, and With swaps the objects of such a piece. The order of the platform's children, the
 * walls and their colliders matters, because LayoutContentCheckTests picks them by index.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Foundation;

namespace Quillet.Tests.Content;

/// <summary>A small piece that meets every rule, and the pieces of it the broken cases take apart.</summary>
static class PieceFixture
{
    /// <summary>
    /// The barrier at z=20 leaves x -19.5 to 5 open, and the block at z=70 covers -11.55 to -2.95,
    /// the middle of that opening.
    /// </summary>
    public static PieceLayout Valid() => new()
    {
        name = "1-1",
        platform = new PieceNode
        {
            name = "Platform",
            children =
            [
                new PieceNode
                {
                    // Centred at z=50 and 100 long, the ground ends at z=100, where the marker
                    // stands. Half a unit down puts its top at y=0.
                    name = "Ground", layer = PieceTags.GroundLayer, position = new Vector3(0, -0.5f, 50),
                    colliders = [ColliderLayout.Box(new Vector3(120, 1, 100))],
                },
                new PieceNode { name = PieceTags.AttachMarker, position = new Vector3(0, 0, 100) },
            ],
        },
        walls = [Wall("Rock_L", -1), Wall("Rock_R", 1)],
        objects =
        [
            .. Barrier(),
            Block(),
            Deadly(PieceKinds.Tree, -34, 40),
            Deadly(PieceKinds.Tree, 34, 60),
            .. Enumerable.Range(0, 4).Select(i => Animal(i * 8f - 12f, 20f + i * 15f)),
        ],
    };

    /// <summary>Fences across the track near the start, with one gap left of the middle.</summary>
    public static OverObstacleLayout[] Barrier() => [Deadly(PieceKinds.Fence, -27.5f, 20, 16), Deadly(PieceKinds.Fence, 19, 20, 28)];

    /// <summary>A fence behind the gap: together with the barrier no straight line down the piece is clear.</summary>
    public static OverObstacleLayout Block() => Deadly(PieceKinds.Fence, -7.25f, 70, 8.6f);

    /// <summary>
    /// side is -1 for the left wall and 1 for the right. The solid box has its inner face 43 - 3 =
    /// 40 from the middle; the trigger sits 4 further in, from 37 to 41, so it reaches 3 into the
    /// track.
    /// </summary>
    public static PieceNode Wall(string name, float side) => new()
    {
        name = name, tag = PieceTags.Rock, position = new Vector3(side * 43, 5, 50),
        colliders =
        [
            ColliderLayout.Box(new Vector3(6, 10, 100)),
            ColliderLayout.Box(new Vector3(4, 12, 100), new Vector3(-side * 4, 1, 0), isTrigger: true),
        ],
    };

    /// <summary>
    /// width runs across the track. The box is lifted by half its height, so it stands on the
    /// ground from y=0 to 6.
    /// </summary>
    public static OverObstacleLayout Deadly(string kind, float x, float z, float width = 5f) => new()
    {
        name = kind, tag = PieceTags.OverObstacle, layer = PieceTags.EditableLayer, position = new Vector3(x, 0, z),
        colliders = [ColliderLayout.Box(new Vector3(width, 6, 2), new Vector3(0, 3, 0))],
    };

    /// <summary>
    /// Movement and size fields stay at their defaults, which PieceLayoutFileTests needs to see
    /// them left out of the JSON.
    /// </summary>
    public static ObstacleMoveLayout Animal(float x, float z) => new()
    {
        name = PieceKinds.Animal, layer = PieceTags.EditableLayer, position = new Vector3(x, 0, z),
        colliders = [ColliderLayout.Capsule(2, 8, new Vector3(0, 4, 0))],
        children =
        [
            new PieceNode { name = ObstacleMoveLayout.ModelChild, model = Prefs.ModelNames[0] },
            new PieceNode { name = ObstacleMoveLayout.WarningChild, active = false },
            new PieceNode { name = ObstacleMoveLayout.NewChild, active = false },
        ],
    };

    /// <summary>The valid piece with its objects replaced.</summary>
    public static PieceLayout With(params PieceObject[] objects) => Valid() with { objects = [.. objects] };

    /// <summary>
    /// Rows of eight, from x=-30 to 26 in steps of 8, each row 20 further on: index 8 stands at
    /// x=-30, z=25.
    /// </summary>
    public static IEnumerable<ObstacleMoveLayout> Animals(int n) => Enumerable.Range(0, n).Select(i => Animal(-30 + i % 8 * 8, 5 + i / 8 * 20));
}
