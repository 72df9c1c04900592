/*
 * Converts engine colours to raylib's bytes and tints one byte colour by another, channel by
 * channel.
 */
using Quillet.Platform.Render;
using RlColor = Raylib_cs.Color;

namespace Quillet.Desktop.Render;

/// <summary>Engine colours as raylib's byte colours.</summary>
internal static class ColorBytes
{
    public static RlColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static RlColor Multiply(this RlColor c, Color k)
    {
        var (r, g, b, a) = k.ToBytes();
        // Integer division rounds down: 200 tinted by 128 gives 100, while 255 leaves a channel as
        // it was.
        return new RlColor((byte)(c.R * r / 255), (byte)(c.G * g / 255), (byte)(c.B * b / 255), (byte)(c.A * a / 255));
    }
}
