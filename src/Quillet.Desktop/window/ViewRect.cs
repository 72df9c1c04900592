namespace Quillet.Desktop.Window;

/// <summary>
/// Where the game's view lies in the window, in drawing pixels from the top left: the largest rectangle of
/// the game's aspect that fits, centred, with margins beside it (pillarbox) or above and below (letterbox).
/// </summary>
internal readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait shape every screen of the game is laid out for (9:16).</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <param name="aspect">Width over height to keep; null takes the whole window.</param>
    public static ViewRect Fit(int windowWidth, int windowHeight, float? aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (aspect is not { } a || a <= 0f) return new ViewRect(0, 0, windowWidth, windowHeight);
        int width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * a));
        int height = Math.Min(windowHeight, (int)MathF.Round(width / a));
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new ViewRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool FillsWindow(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;
}
