using Quillet.Platform.Core;

namespace Quillet.Platform.Storage;

/// <summary>
/// Points the player's data directory at a fresh temporary folder for a while, so start-up objects (device id,
/// reminders, attribution) neither read nor write the real one; tests and the level simulation use it.
/// </summary>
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
        // A file still on its way to the folder would make it again once it is gone.
        Devices.BackgroundFileWriter.Flush();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
