using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>
/// What the editor scene opens: the piece layouts named on the command line, in order, and the pieces as
/// the designer left them while a test run of one of them plays.
/// </summary>
public static class EditSession
{
    static List<EditDocument> documents = [];

    static EditSession() => Engine.Resetting += () => Held = null;

    public static IReadOnlyList<EditDocument> Documents => documents;

    /// <summary>The edited layouts, by piece order, kept while a test run plays; the editor reopens these.</summary>
    public static IReadOnlyList<PieceLayout>? Held { get; set; }

    /// <summary>
    /// Opens each name: a file path, or the name of a piece the game ships (its file in the source tree when
    /// one is found from the working folder up, else the game's own copy). With <paramref name="outDir"/> every
    /// save goes there as NAME.json; without, back to the file it came from.
    /// </summary>
    public static IReadOnlyList<EditDocument> Open(IEnumerable<string> names, string? outDir)
    {
        documents = [];
        Forget();
        foreach (var name in names)
        {
            var d = OpenOne(name, outDir);
            // Two pieces of one name would save over each other: the first one named is the one edited.
            if (d.Loaded && documents.Any(o => o.Loaded && o.Name == d.Name))
                d = d with { Layout = null, Problems = [$"a piece called {d.Name} is open already; only the first is edited"] };
            documents.Add(d);
        }
        return documents;
    }

    /// <summary>Opens layouts already in memory (tests, the model copier's results), saved into <paramref name="outDir"/>.</summary>
    public static void Use(IEnumerable<PieceLayout> layouts, string? outDir)
    {
        documents = layouts.Select(l => new EditDocument(l.name, null, outDir is null ? null : Path.Combine(outDir, l.name + ".json"), l,
            LayoutContentCheck.Problems(l))).ToList();
        Forget();
    }

    // A new piece set: nothing held, no history, nothing unsaved.
    static void Forget()
    {
        Held = null;
        EditHistory.Clear();
        EditUnsaved.Clear();
    }

    static EditDocument OpenOne(string name, string? outDir)
    {
        bool path = name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || name.Contains('/') || name.Contains(Path.DirectorySeparatorChar);
        if (!File.Exists(name) && (path || !PieceNames.IsKnown(name)))
            return new EditDocument(Path.GetFileNameWithoutExtension(name), null, null, null,
                [path ? $"no such file: {Path.GetFullPath(name)}" : $"no such piece: {name} (give a shipped piece such as 1-5, or a layout file)"], Missing: true);
        string? source = File.Exists(name) || name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? Path.GetFullPath(name) : SourceFileOf(name);
        var read = source is not null ? EditLayoutReader.ReadFile(source) : EditLayoutReader.ReadShipped(name);
        var pieceName = read.Layout?.name ?? Path.GetFileNameWithoutExtension(name);
        var save = outDir is not null ? Path.Combine(Path.GetFullPath(outDir), pieceName + ".json") : source;
        return new EditDocument(pieceName, source, save, read.Layout, read.Problems);
    }

    /// <summary>content/layouts/NAME.json of the game's sources, looked for from the working folder upward.</summary>
    static string? SourceFileOf(string name)
    {
        if (!PieceNames.IsKnown(name)) return null;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quillet.Game", "content", "layouts", name + ".json");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
