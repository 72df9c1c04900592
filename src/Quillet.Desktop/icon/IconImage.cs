using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Icon;

/// <summary>The icon as a raylib image: set on the window, or written as a PNG for the packages.</summary>
internal static class IconImage
{
    /// <summary>The size the window asks the window manager to scale from.</summary>
    public const int WindowSize = 64;

    /// <summary>Gives the open window the game's icon (the title bar, the task switcher).</summary>
    public static void SetOnWindow() => With(WindowSize, SetWindowIcon);

    /// <summary>Writes the icon at <paramref name="size"/> pixels as a PNG; false when the file could not be written.</summary>
    public static bool Export(int size, string path)
    {
        bool ok = false;
        With(size, image => ok = ExportImage(image, path));
        return ok;
    }

    static unsafe void With(int size, Action<Image> use)
    {
        var rgba = GameIcon.Rgba(size);
        fixed (byte* p = rgba)
        {
            use(new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
