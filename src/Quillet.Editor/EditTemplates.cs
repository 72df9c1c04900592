using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;

namespace Quillet.Editor;

/// <summary>
/// The objects the editor's buttons place: for each kind, the first one the shipped pieces hold, moved to
/// the piece's origin, so a new object carries the colliders, body and fields the run expects of its kind.
/// </summary>
public static class EditTemplates
{
    /// <summary>Deadly obstacles: the four standing kinds, the rolling stone, the sink and the mine.</summary>
    public static readonly IReadOnlyList<string> DeadlyKinds =
    [
        PieceKinds.Tree, PieceKinds.Fence, PieceKinds.IceSpikes, PieceKinds.BigIceSpikes, PieceKinds.Stone, PieceKinds.Sink, PieceKinds.Mine,
    ];

    /// <summary>Ordinary objects: the animal placeholder, the small absorbables and the springboard.</summary>
    public static readonly IReadOnlyList<string> OrdinaryKinds =
    [
        PieceKinds.Animal, PieceKinds.Snowball, PieceKinds.Snowman, PieceKinds.Present, PieceKinds.Springboard,
    ];

    /// <summary>The template of each kind in that order; null where no shipped piece holds the kind.</summary>
    public static PieceObject?[] For(IReadOnlyList<string> kinds, IEnumerable<PieceLayout> pieces)
    {
        var first = new Dictionary<string, PieceObject>();
        foreach (var o in pieces.SelectMany(p => p.objects))
            first.TryAdd(o.name, o);
        return kinds.Select(k => first.TryGetValue(k, out var o) ? AtOrigin(o) : null).ToArray();
    }

    // A new animal stands still until the designer records its path.
    static PieceObject AtOrigin(PieceObject o)
    {
        var moved = o with { position = new Vector3(0f, o.position.Y, 0f) };
        return moved is ObstacleMoveLayout animal ? animal with { movePoint = [], moveEnum = MoveEnum.None } : moved;
    }
}
