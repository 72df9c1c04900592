using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>
/// What Escape takes back and Ctrl+Y (or Ctrl+Shift+Z) brings again, kept while a test run plays. The groups
/// of placed objects live on the screen as objects; while the editor is away they are kept as the places of
/// those objects among the pieces' objects (the pieces come back in the same order). An undone group is kept
/// as the layouts of its objects, so a redo builds them again where they stood.
/// </summary>
public static class EditHistory
{
    /// <summary>One object of an undone group: the piece it stood on (its place under "level") and the object as it was.</summary>
    public sealed record Taken(int Piece, PieceObject Layout);

    static readonly List<List<Taken>> undone = new();
    static List<List<(int Piece, int Object)>>? held;

    static EditHistory() => Engine.Resetting += Clear;

    public static int RedoCount => undone.Count;

    /// <summary>A new piece set is opened: no history.</summary>
    public static void Clear()
    {
        undone.Clear();
        held = null;
    }

    /// <summary>A new group of edits: what was undone can no longer be redone.</summary>
    public static void Started() => undone.Clear();

    /// <summary>Destroys what is left of the last group and keeps it for a redo; the names of what went, or null with no group.</summary>
    public static List<string>? Undo(Transform level, List<List<GameObject>> groups)
    {
        if (Pop(groups) is not { } group) return null;
        var taken = new List<Taken>();
        foreach (var o in group)
        {
            if (!o || o.Transform.Parent is not { } piece) continue;
            if (EditedLayout.Now(o) is { } layout) taken.Add(new Taken(piece.GetSiblingIndex(), layout));
            EngineObject.Destroy(o);
        }
        undone.Add(taken);
        return taken.Select(t => t.Layout.name).ToList();
    }

    /// <summary>Builds the last undone group again as a group of its own; the objects, or null with nothing to redo.</summary>
    public static List<GameObject>? Redo(Transform level, List<List<GameObject>> groups)
    {
        if (Pop(undone) is not { } taken) return null;
        var group = new List<GameObject>();
        foreach (var t in taken)
        {
            if (t.Piece >= level.ChildCount) continue;
            var template = EditScene.ObjectTemplate(t.Layout);
            var o = EngineObject.Instantiate(template, level.GetChild(t.Piece));
            EngineObject.Destroy(template);
            o.Name = t.Layout.name;
            o.SetActive(true);
            o.Transform.LocalPosition = t.Layout.position;
            o.Transform.LocalEulerAngles = t.Layout.rotation;
            o.Transform.LocalScale = t.Layout.scale;
            group.Add(o);
        }
        groups.Add(group);
        return group;
    }

    static T? Pop<T>(List<T> list) where T : class
    {
        if (list.Count == 0) return null;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>A test run starts: the groups are kept as the places of their objects.</summary>
    public static void Hold(List<List<GameObject>> groups) =>
        held = groups.Select(g => g.Where(o => o && o.Transform.Parent is not null).Select(Place).ToList()).ToList();

    /// <summary>The editor is back: the kept groups as the objects now in those places.</summary>
    public static List<List<GameObject>> Restore(Transform level)
    {
        var groups = new List<List<GameObject>>();
        if (held is null) return groups;
        foreach (var g in held)
            groups.Add(g.Select(p => ObjectAt(level, p)).OfType<GameObject>().ToList());
        held = null;
        return groups;
    }

    // The object's piece under "level" and its place among that piece's objects (the order a save writes them).
    static (int Piece, int Object) Place(GameObject o)
    {
        var piece = o.Transform.Parent!;
        int k = 0;
        foreach (var child in piece.Children)
        {
            if (ReferenceEquals(child, o.Transform)) break;
            if (child.GameObject.GetComponent<EditPlaced>() is not null) k++;
        }
        return (piece.GetSiblingIndex(), k);
    }

    static GameObject? ObjectAt(Transform level, (int Piece, int Object) p)
    {
        if (p.Piece >= level.ChildCount) return null;
        int k = 0;
        foreach (var child in level.GetChild(p.Piece).Children)
            if (child.GameObject.GetComponent<EditPlaced>() is not null && k++ == p.Object) return child.GameObject;
        return null;
    }
}
