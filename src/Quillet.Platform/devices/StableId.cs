using Quillet.Platform.Core;

namespace Quillet.Platform.Devices;

/// <summary>
/// A random id generated once and kept in a file of the data directory, so it is stable across runs of
/// one installation and tells nothing about the machine.
/// </summary>
internal static class StableId
{
    /// <summary>The id stored in <paramref name="fileName"/> under <paramref name="directory"/>, made on first use.</summary>
    public static string LoadOrCreate(string directory, string fileName)
    {
        var path = Path.Combine(directory, fileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsWellFormed(stored)) return stored;
                Debug.LogError($"{path} does not hold an id; making a new one");
            }
            var id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(directory);
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still a usable id for this run; the next run tries to store one again.
            Debug.LogError($"cannot keep an id in {path}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    static bool IsWellFormed(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
