using System.Text;

namespace Quillet.Platform.Core;

/// <summary>
/// The log file in the data directory. It rolls over to one ".1" file at a size cap, so lines that repeat
/// every frame cannot fill the disk.
/// </summary>
public static class LogFile
{
    static readonly object gate = new();
    static StreamWriter? writer;
    static string? path;
    /// <summary>
    /// Approximate size of the current file in bytes, including what it already held when opened.
    /// </summary>
    static long written;

    public const string FileName = "quillet.log";

    public static long SizeCap { get; set; } = 4 * 1024 * 1024;

    public static string? CurrentPath => path;

    public static void Open(string directory)
    {
        lock (gate)
        {
            Close();
            try
            {
                Directory.CreateDirectory(directory);
                path = Path.Combine(directory, FileName);
                OpenWriter();
            }
            catch (Exception e)
            {
                path = null;
                Console.Error.WriteLine($"log file unavailable in {directory}: {e.Message}");
            }
        }
    }

    public static void Close()
    {
        lock (gate)
        {
            DropWriter();
            failedAt = -1;
        }
    }

    internal static void Append(LogType type, string text)
    {
        lock (gate)
        {
            if (writer is null && !Reopened()) return;
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(type)} {text}";
            written += Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                writer!.WriteLine(line);
            }
            catch (IOException e)
            {
                // A full or failing disk costs the file its lines for a while, never the caller its call.
                Console.Error.WriteLine($"log file {path}: {e.Message}; lines go to the console only until it can be written again");
                DropWriter();
                return;
            }
            if (written >= SizeCap) Roll();
        }
    }

    const long ReopenAfterMilliseconds = 5000;
    static long failedAt = -1;

    // After a write failed: the file is opened again at most every five seconds.
    static bool Reopened()
    {
        if (path is null || failedAt < 0 || Environment.TickCount64 - failedAt < ReopenAfterMilliseconds) return false;
        try
        {
            OpenWriter();
            failedAt = -1;
            return true;
        }
        catch (IOException)
        {
            failedAt = Environment.TickCount64;
            return false;
        }
    }

    static void DropWriter()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // What it still held is lost with the disk.
        }
        writer = null;
        failedAt = Environment.TickCount64;
    }

    static string Tag(LogType t) => t switch { LogType.Error => "E", LogType.Warning => "W", LogType.Debug => "D", _ => "I" };

    static void OpenWriter()
    {
        var stream = new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        written = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    static void Roll()
    {
        try
        {
            // The file has to be closed before the move, since Windows refuses to rename it while
            // this stream holds it. The move replaces an older ".1" file, so at most two files
            // remain.
            writer!.Dispose();
            File.Move(path!, path + ".1", overwrite: true);
            OpenWriter();
        }
        catch (Exception e)
        {
            // With no writer, Append drops lines until Open is called again.
            writer = null;
            Console.Error.WriteLine($"log roll-over failed: {e.Message}");
        }
    }
}
