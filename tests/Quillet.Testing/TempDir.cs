
/*
 * Gives a test a uniquely named folder that exists from construction and is deleted with its
 * contents on dispose.
 */
namespace Quillet.Testing;

/// <summary>A fresh directory under the system temp folder, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Initialised before the constructor body runs, which needs it to create the folder.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillet-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An I/O failure leaves the folder behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
