namespace Quillet.Platform.Storage;

/// <summary>
/// One game per data directory: "quillet.lock" held open exclusively for the life of the process. Two
/// games on one store would each read, change and write back the same keys and lose each other's updates.
/// The operating system drops the lock when the process ends, however it ends, so a killed game never
/// leaves the directory locked.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "quillet.lock";

    readonly FileStream file;

    DataDirectoryLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (created if missing), or returns null with the
    /// reason in <paramref name="refusal"/>: another process holds it, or the folder cannot be used.
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory, out string refusal)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            refusal = "";
            return new DataDirectoryLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"another quillet is using the data directory {directory}; quit it first or choose another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"the data directory {directory} cannot be used: {e.Message}";
            return null;
        }
    }

    /// <summary>Whether a running process holds the lock of <paramref name="directory"/>; a missing folder is not held.</summary>
    public static bool IsHeld(string directory)
    {
        var path = Path.Combine(directory, FileName);
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => file.Dispose();
}
