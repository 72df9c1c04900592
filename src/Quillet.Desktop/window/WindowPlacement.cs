using Quillet.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Window;

/// <summary>
/// The window's size and place, kept with the player's stored progress when the game closes and taken again at
/// the next start (a place off every monitor, or a size below the minimum, is not taken).
/// </summary>
internal static class WindowPlacement
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY";

    /// <summary>The stored size, or the default one.</summary>
    public static (int Width, int Height) StoredSize()
    {
        int w = PlayerPrefs.GetInt(WidthKey, 0), h = PlayerPrefs.GetInt(HeightKey, 0);
        return w >= RaylibBackend.MinWidth && h >= RaylibBackend.MinHeight && w <= 16384 && h <= 16384
            ? (w, h)
            : (RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight);
    }

    /// <summary>Moves the open window to its stored place when that place lies on a monitor.</summary>
    public static void RestorePlace()
    {
        if (!PlayerPrefs.HasKey(XKey) || !PlayerPrefs.HasKey(YKey)) return;
        int x = PlayerPrefs.GetInt(XKey), y = PlayerPrefs.GetInt(YKey);
        for (int m = 0; m < GetMonitorCount(); m++)
        {
            var at = GetMonitorPosition(m);
            if (x >= at.X && y >= at.Y && x < at.X + GetMonitorWidth(m) - 40 && y < at.Y + GetMonitorHeight(m) - 40)
            {
                SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>Stores the window's size and place (not while it covers the monitor: the window's own are kept).</summary>
    public static void Save()
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen() || IsWindowMinimized()) return;
        var at = GetWindowPosition();
        PlayerPrefs.Atomically(() =>
        {
            PlayerPrefs.SetInt(WidthKey, GetScreenWidth());
            PlayerPrefs.SetInt(HeightKey, GetScreenHeight());
            PlayerPrefs.SetInt(XKey, (int)at.X);
            PlayerPrefs.SetInt(YKey, (int)at.Y);
        });
    }
}
