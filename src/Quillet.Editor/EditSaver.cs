using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>
/// Saves every piece under "level" as a layout file: a piece the content check rejects, or one with no
/// file to go to, is not written; a write goes through a temporary file, so a failure keeps the old file.
/// </summary>
public static class EditSaver
{
    public readonly record struct Outcome(string Piece, bool Saved, IReadOnlyList<string> Lines);

    public static List<Outcome> SaveAll(Transform level)
    {
        var outcomes = new List<Outcome>();
        foreach (var child in level.Children)
            if (child.GameObject.GetComponent<EditPiece>() is { } piece) outcomes.Add(Save(piece));
        foreach (var o in outcomes)
            foreach (var line in o.Lines)
                if (o.Saved) Debug.Log(line);
                else Debug.LogError(line);
        return outcomes;
    }

    static bool FolderFor(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"piece layout {path}: its folder cannot be made: {e.Message}");
            return false;
        }
    }

    static Outcome Save(EditPiece piece)
    {
        var name = piece.GameObject.Name;
        if (EditedLayout.Of(piece.GameObject) is not { } layout) return new(name, false, [$"{name}: nothing to save"]);
        var problems = LayoutContentCheck.Problems(layout);
        if (problems.Count > 0)
            return new(name, false, [$"{name}: not saved, the content check finds {problems.Count} problem(s):", .. problems.Select(p => "  " + p)]);
        if (piece.savePath is not { } path)
            return new(name, false, [$"{name}: not saved, it came from the game itself; open it with --out DIR to save it"]);
        bool saved = EditLog.Errors(() => FolderFor(path) && PieceLayoutFile.Save(layout, path), out var errors);
        return saved
            ? new(name, true, [$"{name}: saved to {path}"])
            : new(name, false, [$"{name}: not saved, the old file is kept", .. errors.Select(e => "  " + e)]);
    }
}
