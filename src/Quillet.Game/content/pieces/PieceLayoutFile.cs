using System.Text;
using System.Text.Json;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// Reads and writes piece layout files. A file that is not valid JSON, does not fit the layout, or holds
/// impossible values is reported with one logged error naming the file and the fault, and gives null:
/// nothing here throws into the game.
/// </summary>
public static class PieceLayoutFile
{
    public static PieceLayout? Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"piece layout {path}: cannot be read: {e.Message}");
            return null;
        }
        return Parse(json, path);
    }

    /// <param name="source">What to call the text in an error line: its file or resource name.</param>
    public static PieceLayout? Parse(string json, string source = "piece layout")
    {
        PieceLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<PieceLayout>(json, PieceLayoutJson.Options);
        }
        catch (JsonException e)
        {
            Debug.LogError($"piece layout {source}: not a valid layout: {Describe(e)}");
            return null;
        }
        catch (NotSupportedException e)
        {
            Debug.LogError($"piece layout {source}: not a valid layout: {e.Message}");
            return null;
        }
        if (layout is null)
        {
            Debug.LogError($"piece layout {source}: the file holds null, not a layout");
            return null;
        }
        var problems = LayoutValueCheck.Problems(layout);
        if (problems.Count > 0)
        {
            Debug.LogError($"piece layout {source}: {problems.Count} bad value(s): {string.Join("; ", problems)}");
            return null;
        }
        return layout;
    }

    /// <summary>The layout as the files store it: indented JSON with a final line feed.</summary>
    public static string ToJson(PieceLayout layout) => JsonSerializer.Serialize(layout, PieceLayoutJson.Options) + "\n";

    /// <summary>
    /// Writes the layout through a temporary file, so a failed write leaves the old file whole.
    /// A layout with bad values is not written. Returns whether the file now holds the layout.
    /// </summary>
    public static bool Save(PieceLayout layout, string path)
    {
        var problems = LayoutValueCheck.Problems(layout);
        if (problems.Count > 0)
        {
            Debug.LogError($"piece layout {path}: not saved, {problems.Count} bad value(s): {string.Join("; ", problems)}");
            return false;
        }
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, ToJson(layout), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"piece layout {path}: cannot be written: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    static string Describe(JsonException e)
    {
        var where = e.Path is null ? "" : $" at {e.Path}";
        var line = e.LineNumber is { } n ? $", line {n + 1}" : "";
        // The serializer's own message repeats the path and position; keep the first sentence.
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return $"{message}{where}{line}";
    }
}
