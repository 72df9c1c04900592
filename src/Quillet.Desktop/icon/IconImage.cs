using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Icon;

/// <summary>The icon as raylib images: set on the window, or written as a PNG for the packages.</summary>
internal static class IconImage
{
    /// <summary>The sizes the window offers, so the window manager picks one instead of scaling a single image down.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>Gives the open window the game's icon (the title bar, the task switcher).</summary>
    public static unsafe void SetOnWindow()
    {
        var pixels = WindowSizes.Select(GameIcon.Rgba).ToArray();
        var pins = pixels.Select(p => GCHandle.Alloc(p, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = WindowSizes.Select((size, i) => Of(size, (byte*)pins[i].AddrOfPinnedObject())).ToArray();
            // The window system copies the pixels before this returns.
            fixed (Image* first = images) SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    /// <summary>Writes the icon at <paramref name="size"/> pixels as a PNG; false when the file could not be written.</summary>
    public static unsafe bool Export(int size, string path)
    {
        var rgba = GameIcon.Rgba(size);
        fixed (byte* p = rgba) return ExportImage(Of(size, p), path);
    }

    /// <summary>The icon at <paramref name="size"/> pixels as the bytes of a PNG file.</summary>
    public static unsafe byte[] Png(int size)
    {
        var rgba = GameIcon.Rgba(size);
        int length = 0;
        byte* png;
        fixed (byte* p = rgba)
        fixed (byte* type = ".png\0"u8)
            png = ExportImageToMemory(Of(size, p), (sbyte*)type, &length);
        if (png is null) throw new InvalidOperationException($"the {size}-pixel icon could not be encoded");
        try
        {
            return new ReadOnlySpan<byte>(png, length).ToArray();
        }
        finally
        {
            MemFree(png);
        }
    }

    static unsafe Image Of(int size, byte* rgba) =>
        new() { Data = rgba, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
