using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>On each object of a piece that a save writes back: the layout it stands for, before the designer moved it.</summary>
public sealed class EditPlaced : Component
{
    public PieceObject? layout;

    /// <summary>The placed object that owns <paramref name="t"/> (itself or an object above it), if any.</summary>
    public static EditPlaced? Owner(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<EditPlaced>() is { } placed) return placed;
        return null;
    }
}
