using System.Text.Json;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// The shipped layouts, embedded in the game assembly (content/layouts/NAME.json), so the game, the
/// editor and the tests read the same files wherever the game is installed.
/// </summary>
public static class PieceLayouts
{
    const string Prefix = "Quillet.Game.Layouts.";
    const string Suffix = ".json";

    /// <summary>The names of the layouts the assembly carries, in ordinal order.</summary>
    public static IReadOnlyList<string> Shipped { get; } = typeof(PieceLayouts).Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(Suffix, StringComparison.Ordinal))
        .Select(n => n[Prefix.Length..^Suffix.Length])
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>The layout of one piece, or null (with a logged error) when it is missing or bad.</summary>
    public static PieceLayout? Load(string name)
    {
        var text = Text(name);
        if (text is null)
        {
            Debug.LogError($"piece layout {name}{Suffix} is not in the game");
            return null;
        }
        var layout = PieceLayoutFile.Parse(text, name + Suffix);
        if (layout is not null && layout.name != name)
        {
            Debug.LogError($"piece layout {name}{Suffix}: it names itself \"{layout.name}\"");
            return null;
        }
        return layout;
    }

    /// <summary>Every piece of <see cref="PieceNames.All"/> that loads, by name; a bad one is logged and left out.</summary>
    public static IReadOnlyDictionary<string, PieceLayout> LoadAll()
    {
        var all = new Dictionary<string, PieceLayout>();
        foreach (var name in PieceNames.All)
            if (Load(name) is { } layout) all[name] = layout;
        return all;
    }

    /// <summary>
    /// Reads the finish piece once in the background. The serializer's first look at the layout types costs
    /// about 150 ms, which the loading screen's first frame would otherwise wait for; the game's own read of
    /// the piece reports any fault in it.
    /// </summary>
    public static Task Prewarm() => Task.Run(() =>
    {
        try { JsonSerializer.Deserialize<PieceLayout>(Text(PieceNames.Finish) ?? "{}", PieceLayoutJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException) { }
    });

    /// <summary>The file as shipped, or null.</summary>
    public static string? Text(string name)
    {
        using var stream = typeof(PieceLayouts).Assembly.GetManifestResourceStream(Prefix + name + Suffix);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
