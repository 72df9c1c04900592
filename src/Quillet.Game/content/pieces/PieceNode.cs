using System.Numerics;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// One object of a piece as it will stand in the piece's template: name, tag, layer, local transform
/// (rotation as Euler degrees), its colliders and body, the look drawn on it and its child objects.
/// Positions are in the piece's own space: +z along the track, y up, x across.
/// </summary>
public record PieceNode
{
    public string name { get; init; } = "";

    public string tag { get; init; } = PieceTags.Untagged;

    public int layer { get; init; }

    public bool active { get; init; } = true;

    public Vector3 position { get; init; }

    public Vector3 rotation { get; init; }

    public Vector3 scale { get; init; } = Vector3.One;

    public List<ColliderLayout> colliders { get; init; } = [];

    public RigidbodyLayout? rigidbody { get; init; }

    /// <summary>The look to put on this object: an animal name for a placeholder's "model" child.</summary>
    public string? model { get; init; }

    public List<PieceNode> children { get; init; } = [];

    /// <summary>This object or the first object below it with that name, depth first.</summary>
    public PieceNode? FindDeep(string childName)
    {
        if (name == childName) return this;
        foreach (var child in children)
            if (child.FindDeep(childName) is { } hit) return hit;
        return null;
    }
}
