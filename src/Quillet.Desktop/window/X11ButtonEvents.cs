using System.Runtime.InteropServices;

namespace Quillet.Desktop.Window;

/// <summary>
/// Counts the mouse buttons' presses and releases as the X server reports them (XInput2 raw events on a
/// connection of our own), so a click shorter than a frame is not lost: raylib only keeps the button's
/// state at each poll, and a press released before the next poll leaves no trace there. Raw events do not
/// touch raylib's own event delivery. Where there is no X server or no XInput 2.1, it counts nothing and
/// the polled state is all there is.
/// </summary>
internal sealed partial class X11ButtonEvents : IDisposable
{
    const int GenericEvent = 35;
    const int XiRawButtonPress = 15, XiRawButtonRelease = 16;
    const int XiAllMasterDevices = 1;
    const int LeftButton = 1;

    IntPtr display;
    readonly int opcode;

    X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Connects and asks for the raw button events; null when the display cannot give them.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1) || !SelectRawButtons(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static unsafe bool SelectRawButtons(IntPtr display)
    {
        // One bit per event type: bytes 1 and 2 hold types 15 and 16.
        byte* bits = stackalloc byte[3];
        bits[0] = 0;
        bits[1] = 1 << (XiRawButtonPress - 8);
        bits[2] = 1 << (XiRawButtonRelease - 16);
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return false;
        _ = XFlush(display);
        return true;
    }

    /// <summary>A button's presses and releases since the last drain.</summary>
    public readonly record struct Edges(int Presses, int Releases);

    /// <summary>
    /// The left, middle and right buttons' presses and releases since the last call, counted only while the
    /// pointer is inside <paramref name="window"/> (its rectangle on the screen, in screen pixels): a click
    /// elsewhere is not ours.
    /// </summary>
    public (Edges Left, Edges Middle, Edges Right) Drain((int X, int Y, int Width, int Height) window)
    {
        var counts = Drain();
        if (counts.All(c => c == default)) return default;
        if (XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _) == 0) return default;
        bool inside = x >= window.X && y >= window.Y && x < window.X + window.Width && y < window.Y + window.Height;
        return inside ? (counts[0], counts[1], counts[2]) : default;
    }

    // X numbers the buttons 1 (left), 2 (middle) and 3 (right).
    unsafe Edges[] Drain()
    {
        var counts = new Edges[3];
        if (display == IntPtr.Zero) return counts;
        XEvent ev;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            int button = raw->Detail - LeftButton;
            if (button is >= 0 and < 3)
            {
                var c = counts[button];
                if (cookie->EvType == XiRawButtonPress) counts[button] = c with { Presses = c.Presses + 1 };
                else if (cookie->EvType == XiRawButtonRelease) counts[button] = c with { Releases = c.Releases + 1 };
            }
            XFreeEventData(display, cookie);
        }
        return counts;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XNextEvent(IntPtr display, XEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static unsafe partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
