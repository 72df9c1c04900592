using System.Runtime.InteropServices;

namespace Quillet.Desktop.Window;

/// <summary>
/// Makes sure an X display answers before raylib opens its window: raylib 5.5 crashes the process when
/// its window system fails to start, instead of returning. The probe's own connection stays open until
/// the window is up, since a virtual display that lost its last client resets and may refuse the next.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    IntPtr display;

    DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>Connects to the display the window will use; throws a clear error when there is none.</summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(IntPtr.Zero);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("Could not open a window: no display server (DISPLAY is not set; run under xvfb-run, or use --headless)");
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new InvalidOperationException($"Could not open a window: the X11 library is missing (Debian package libx11-6): {e.Message}");
        }
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Could not open a window: the display {name} does not answer");
        return new DisplayProbe(display);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
