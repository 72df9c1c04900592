using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>
/// Which pieces differ from what their files hold: each piece's layout as it was opened or last saved,
/// compared with the piece as it stands. Kept while a test run plays.
/// </summary>
public static class EditUnsaved
{
    static readonly Dictionary<string, string> baseline = new(StringComparer.Ordinal);

    static EditUnsaved() => Engine.Resetting += Clear;

    public static void Clear() => baseline.Clear();

    /// <summary>The pieces seen for the first time count as they are now: nothing changed yet.</summary>
    public static void Opened(Transform level)
    {
        foreach (var piece in level.Children)
            if (!baseline.ContainsKey(piece.GameObject.Name) && Text(piece.GameObject) is { } text) baseline[piece.GameObject.Name] = text;
    }

    /// <summary>A piece reached its file: that is what it holds now.</summary>
    public static void Saved(GameObject piece)
    {
        if (Text(piece) is { } text) baseline[piece.Name] = text;
    }

    /// <summary>The names of the pieces with changes their files do not hold, in order.</summary>
    public static List<string> Changed(Transform level) =>
        level.Children.Where(p => baseline.TryGetValue(p.GameObject.Name, out var was) && Text(p.GameObject) != was)
            .Select(p => p.GameObject.Name).ToList();

    static string? Text(GameObject piece) => EditedLayout.Of(piece) is { } layout ? PieceLayoutFile.ToJson(layout) : null;
}
