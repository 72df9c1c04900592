using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>
/// A piece of the editor scene back as a layout: the piece it was opened from, with the objects now under
/// it in their order, where they stand now, and an animal's movement mode and path as the designer set them.
/// </summary>
public static class EditedLayout
{
    public static PieceLayout? Of(GameObject piece)
    {
        if (piece.GetComponent<EditPiece>()?.layout is not { } original) return null;
        var objects = new List<PieceObject>();
        foreach (var child in piece.Transform.Children)
            if (child.GameObject.GetComponent<EditPlaced>()?.layout is { } placed) objects.Add(Now(child, placed));
        return original with { objects = objects };
    }

    /// <summary>One placed object as it stands now; null for an object that is not a placed one.</summary>
    public static PieceObject? Now(GameObject o) => o.GetComponent<EditPlaced>()?.layout is { } placed ? Now(o.Transform, placed) : null;

    static PieceObject Now(Transform t, PieceObject placed)
    {
        var now = placed with
        {
            position = Round(t.LocalPosition),
            rotation = Round(Euler360(t.LocalEulerAngles)),
            scale = Round(t.LocalScale),
            active = t.GameObject.ActiveSelf,
        };
        if (now is ObstacleMoveLayout animal && t.GameObject.GetComponent<ObstacleMove>() is { } move)
            now = animal with { moveEnum = move.moveEnum, movePoint = move.movePoint.Select(Round).ToList() };
        return now;
    }

    // Hundredths, as the generator writes them: a saved file reads back as it was saved.
    static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    static float Round(float f)
    {
        var r = MathF.Round(f * 100f) / 100f;
        return r == 0f ? 0f : r;
    }

    static Vector3 Euler360(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    static float Wrap(float degrees)
    {
        var d = MathF.Round(degrees * 100f) / 100f % 360f;
        return d < 0f ? d + 360f : d;
    }
}
