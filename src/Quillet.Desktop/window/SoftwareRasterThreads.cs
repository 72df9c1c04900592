using System.Runtime.InteropServices;
using Quillet.Platform.Core;

namespace Quillet.Desktop.Window;

/// <summary>
/// How many threads Mesa's software rasterizer (llvmpipe) draws with. By default it takes one per core, and
/// a frame waits for its slowest thread: on a busy machine some are always waiting for a core, so frames
/// stretch to two or three times their length. Half the cores costs a little on an idle machine and keeps
/// the frame inside its budget beside other work. Hardware drivers ignore the variable.
/// </summary>
internal static partial class SoftwareRasterThreads
{
    /// <summary>The setting: a thread count, or 0 for half the cores.</summary>
    public const string Setting = "Render:SoftwareRasterThreads";

    const string Variable = "LP_NUM_THREADS";

    /// <summary>The software rasterizer's threads running in this process (0 with a hardware driver or off Linux).</summary>
    public static int Running()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return 0;
        return Directory.GetDirectories(tasks).Count(t =>
        {
            try { return File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal); }
            catch (IOException) { return false; } // the thread ended while we looked
        });
    }

    /// <summary>The count for <paramref name="setting"/> on a machine with <paramref name="cores"/> cores.</summary>
    public static int For(int setting, int cores) => setting > 0 ? setting : Math.Max(1, cores / 2);

    /// <summary>Sets the variable before GL starts, unless the user set it already.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        int threads = For((int)Settings.GetDouble(Setting, 0, min: 0), Environment.ProcessorCount);
        var text = threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Mesa reads the C environment; Environment.SetEnvironmentVariable only changes .NET's own copy.
        if (SetEnv(Variable, text, 0) == 0) Environment.SetEnvironmentVariable(Variable, text);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
