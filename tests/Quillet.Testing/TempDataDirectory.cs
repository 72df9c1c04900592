using Quillet.Platform.Core;

namespace Quillet.Testing;

/// <summary>Points the player's data directory at a fresh temporary folder, so start-up objects never write to the real one.</summary>
public sealed class TempDataDirectory : IDisposable
{
    readonly string previous = Application.PersistentDataPath;

    public TempDataDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillet-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.PersistentDataPath = Path;
    }

    public string Path { get; }

    public void Dispose()
    {
        Application.PersistentDataPath = previous;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
