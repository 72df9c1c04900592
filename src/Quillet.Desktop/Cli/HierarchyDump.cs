/*
 * Walks the objects of the loaded scenes and writes them to a file as one flat JSON array, where
 * the tree shows in each object's path and not in nested JSON.
 */
using System.Text.Json;
using Quillet.Platform.Core;

namespace Quillet.Desktop.Cli;

/// <summary>
/// Writes every loaded object as JSON, parents before children: an array of
/// {"scene", "path", "active", "activeInHierarchy", "tag", "layer", "components": [type names]}.
/// </summary>
internal static class HierarchyDump
{
    public static void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // File.Create makes no folders, so a missing parent has to be created first. The full path
        // of a root has no directory part, which the check skips.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(full);
        // Declared after the stream and so disposed before it: the JSON still buffered here must
        // reach the file before the file closes.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var go in scene.AllObjects())
            {
                json.WriteStartObject();
                json.WriteString("scene", scene.Name);
                json.WriteString("path", go.Path);
                json.WriteBoolean("active", go.ActiveSelf);
                json.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
                json.WriteString("tag", go.Tag);
                json.WriteNumber("layer", go.Layer);
                json.WriteStartArray("components");
                foreach (var c in go.Components)
                    if (!c.IsDestroyed) json.WriteStringValue(c.GetType().Name);
                json.WriteEndArray();
                json.WriteEndObject();
            }
        json.WriteEndArray();
    }
}
