/*
 * Gives a career its own SQLite store, filled by CopyOf in a new temporary folder, so play doesn't
 * write to the progress it started from. The caller owns the result and must dispose it.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Simulation.Careers;

/// <summary>A career's store: a copy of the progress it starts from in a temporary folder, removed when disposed.</summary>
internal sealed class CareerStore : IDisposable
{
    readonly string folder;

    CareerStore(string folder, SqlitePrefsStore store)
    {
        this.folder = folder;
        Store = store;
    }

    public SqlitePrefsStore Store { get; }

    public static CareerStore CopyOf(IReadOnlyList<KeyValuePair<string, object>> progress)
    {
        // The GUID keeps careers running at once in separate folders.
        var temp = Path.Combine(Path.GetTempPath(), "quillet-career-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(temp);
        var store = new SqlitePrefsStore(temp);
        foreach (var (key, value) in progress) store.Write(key, value);
        return new CareerStore(temp, store);
    }

    public void Dispose()
    {
        // Closed before the delete, because an open database file can block removing its folder.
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
