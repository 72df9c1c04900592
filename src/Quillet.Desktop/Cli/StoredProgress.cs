using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Desktop.Cli;

/// <summary>A read-only snapshot of the preferences in a data directory; an absent store reads as a fresh install.</summary>
internal static class StoredProgress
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

    /// <summary>A store on a copy of <paramref name="progress"/> in a temporary folder, removed when disposed.</summary>
    public static TemporaryStore TemporaryCopy(IReadOnlyList<KeyValuePair<string, object>> progress)
    {
        var temp = Path.Combine(Path.GetTempPath(), "quillet-career-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(temp);
        var store = new SqlitePrefsStore(temp);
        foreach (var (key, value) in progress) store.Write(key, value);
        return new TemporaryStore(temp, store);
    }

    public sealed class TemporaryStore(string folder, SqlitePrefsStore store) : IDisposable
    {
        public SqlitePrefsStore Store { get; } = store;

        public void Dispose()
        {
            Store.Dispose();
            try
            {
                System.IO.Directory.Delete(folder, recursive: true);
            }
            catch (IOException e)
            {
                Debug.LogWarning($"could not remove {folder}: {e.Message}");
            }
        }
    }
}
