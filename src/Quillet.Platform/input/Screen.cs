using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Platform.Input;

/// <summary>
/// The game's drawing surface as the backend reports it (its size in pixels), and what the game asks of the
/// window: full screen, and the colour of the margins around a surface that keeps its aspect in a window of another.
/// </summary>
public static class Screen
{
    static Screen() => Engine.OnReset(ResetStage.Engine, () =>
    {
        MarginColor = DefaultMarginColor;
        FullScreen = false;
    });

    public static readonly Color DefaultMarginColor = Color.FromHex("#12213A");

    /// <summary>Whether the window covers the monitor; the game sets it, and the backend applies it (F11 goes through the game too).</summary>
    public static bool FullScreen { get; set; }

    /// <summary>The colour the margins beside (or above and below) the drawing surface are filled with; each scene picks its own.</summary>
    public static Color MarginColor { get; set; } = DefaultMarginColor;

    public static int Width { get; internal set; } = 720;

    public static int Height { get; internal set; } = 1280;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
