namespace Quillet.Platform.Input;

/// <summary>The size of the game's drawing surface in pixels, as the backend reports it.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 720;

    public static int Height { get; internal set; } = 1280;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
