using System.Runtime.InteropServices;

namespace Quillet.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off the console: with no sound device it prints dozens of them
/// while raylib looks for one. The game says once, in its log, that it runs silent.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing prints.
        }
    }

    // ALSA's handler takes a format and variable arguments; ignoring every argument is safe for the caller.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
