using System.Runtime.InteropServices;

namespace Quillet.Platform.Hosting;

/// <summary>
/// What the calling thread has used so far, where the system tells it (Linux): processor time, and the times it
/// was made to wait for a core another process held. A frame whose wall time is far above its processor time
/// was waiting on the machine, not working.
/// </summary>
internal static partial class ThreadUsage
{
    const int RusageThread = 1;
    const int ThreadCpuClock = 3;

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs (ru_nivcsw last).
    const int Longs = 18;

    // The thread's scheduler figures (run time, time waiting for a core, slices), kept open: one read a look.
    [ThreadStatic] static Microsoft.Win32.SafeHandles.SafeFileHandle? schedstat;
    [ThreadStatic] static bool schedstatMissing;

    public static (double CpuSeconds, long Preemptions)? Now()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return null;
        Span<long> usage = stackalloc long[Longs];
        Span<long> clock = stackalloc long[2];
        // The usage's own times count whole scheduler ticks (4 ms); the thread's clock counts nanoseconds.
        if (GetRusage(RusageThread, ref MemoryMarshal.GetReference(usage)) != 0 || ClockGetTime(ThreadCpuClock, ref MemoryMarshal.GetReference(clock)) != 0) return null;
        return (clock[0] + clock[1] / 1e9, usage[17]);
    }

    /// <summary>Seconds the calling thread has spent ready to run but waiting for a core (0 where the kernel does not say).</summary>
    public static double CoreWaitSeconds() => CoreWaitNanoseconds() / 1e9;

    static long CoreWaitNanoseconds()
    {
        if (!OperatingSystem.IsLinux() || schedstatMissing) return 0;
        try
        {
            schedstat ??= File.OpenHandle("/proc/thread-self/schedstat");
            Span<byte> text = stackalloc byte[96];
            int read = RandomAccess.Read(schedstat, text, 0);
            text = text[..read];
            int first = text.IndexOf((byte)' ');
            if (first < 0) return 0;
            var rest = text[(first + 1)..];
            int second = rest.IndexOf((byte)' ');
            return System.Buffers.Text.Utf8Parser.TryParse(second < 0 ? rest : rest[..second], out long waited, out _) ? waited : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            schedstatMissing = true;
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, ref long time);

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, ref long usage);
}
