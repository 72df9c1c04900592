using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

/// <summary>
/// One widget to draw, in screen pixels with the origin at the bottom left. Corners go bottom left, top
/// left, top right, bottom right (rotation, scale and mirroring included).
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Canvas canvas, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight,
        Vector2 bottomRight, Rect? clip, Color color, float pixelsPerUnit)
    {
        Graphic = graphic;
        Canvas = canvas;
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        Clip = clip;
        Color = color;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Graphic Graphic { get; }

    /// <summary>The screen canvas it draws with.</summary>
    public Canvas Canvas { get; }

    public Vector2 BottomLeft { get; }
    public Vector2 TopLeft { get; }
    public Vector2 TopRight { get; }
    public Vector2 BottomRight { get; }

    /// <summary>The upright rectangle around the corners.</summary>
    public Rect Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(BottomLeft.X, TopLeft.X), MathF.Min(TopRight.X, BottomRight.X));
            float x1 = MathF.Max(MathF.Max(BottomLeft.X, TopLeft.X), MathF.Max(TopRight.X, BottomRight.X));
            float y0 = MathF.Min(MathF.Min(BottomLeft.Y, TopLeft.Y), MathF.Min(TopRight.Y, BottomRight.Y));
            float y1 = MathF.Max(MathF.Max(BottomLeft.Y, TopLeft.Y), MathF.Max(TopRight.Y, BottomRight.Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Counter-clockwise turn of the widget on screen, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(BottomRight.Y - BottomLeft.Y, BottomRight.X - BottomLeft.X) * 180f / MathF.PI;

    /// <summary>Only what falls inside this screen rectangle is drawn (a scroll list's viewport); null draws everything.</summary>
    public Rect? Clip { get; }

    /// <summary>The graphic's colour with the pressed or disabled tint of its widget applied.</summary>
    public Color Color { get; }

    /// <summary>Screen pixels per unit of the widget (font sizes and corner radii are in these units).</summary>
    public float PixelsPerUnit { get; }
}
