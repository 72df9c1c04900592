using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Hosting;

/// <summary>A read-only snapshot of the preferences in a data directory; an absent store reads as a fresh install.</summary>
public static class StoredProgress
{
    public static IReadOnlyList<KeyValuePair<string, object>> Read(string? dataDir)
    {
        var dir = Path.GetFullPath(dataDir ?? Application.PersistentDataPath);
        try
        {
            return SqlitePrefsStore.ReadSnapshot(dir) ?? [];
        }
        catch (InvalidDataException e)
        {
            Debug.LogError(e.Message + "; playing from a fresh install's progress");
            return [];
        }
    }
}
