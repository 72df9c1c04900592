using System.Numerics;

namespace Quillet.Desktop.Icon;

/// <summary>
/// The game's icon, drawn at any size: a snowball with a bear and a piglet stuck to it, on an icy sky tile.
/// The window, the desktop entry and the packages all use these pixels, so there is no image file to keep in step.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes a desktop looks for in the icon theme (hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    const int Samples = 4; // per axis: 16 samples a pixel smooth the edges

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = ColourAt(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                var mean = sum / (Samples * Samples);
                int at = (y * size + x) * 4;
                if (mean.W > 0)
                {
                    pixels[at] = Byte(mean.X / mean.W);
                    pixels[at + 1] = Byte(mean.Y / mean.W);
                    pixels[at + 2] = Byte(mean.Z / mean.W);
                }
                pixels[at + 3] = Byte(mean.W);
            }
        return pixels;
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    static readonly Vector3 SkyTop = Rgb(0x3E9BE0), SkyBottom = Rgb(0xBFE6FF), Snow = Rgb(0xF4FAFF), SnowShade = Rgb(0xA9CCEB);
    static readonly Vector3 Outline = Rgb(0x1F4E7A), Bear = Rgb(0x9A6234), BearSnout = Rgb(0xE2B98C), Pig = Rgb(0xF29BB0), PigSnout = Rgb(0xE06F8E), Eye = Rgb(0x1B1B22);
    static readonly Vector2 Ball = new(0.5f, 0.54f);
    const float BallRadius = 0.32f;

    // Layers from the back to the front; the first one that covers the point from the front wins.
    static Vector4 ColourAt(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.06f, 0.2f)) return Vector4.Zero;
        var colour = Vector3.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.06f) / 0.88f, 0, 1));
        // The icy slope the ball rolls down.
        if (p.Y > 0.78f - 0.12f * p.X) colour = Vector3.Lerp(Snow, SnowShade, 0.35f);

        float d = Vector2.Distance(p, Ball);
        if (d < BallRadius + 0.022f) colour = Outline;
        if (d < BallRadius)
        {
            // Lit from the upper left: the far side shades into ice blue, with a bright spot near the light.
            var n = (p - Ball) / BallRadius;
            float light = Math.Clamp(0.55f - 0.6f * (n.X * 0.7f + n.Y * 0.7f), 0, 1);
            colour = Vector3.Lerp(SnowShade, Snow, light);
            if (Vector2.Distance(p, Ball + new Vector2(-0.13f, -0.15f)) < 0.05f) colour = Vector3.One;
        }

        // A bear's head on the ball's upper right, a piglet lower left.
        var bear = new Vector2(0.63f, 0.40f);
        colour = Disc(p, bear + new Vector2(-0.075f, -0.07f), 0.045f, Bear, colour);
        colour = Disc(p, bear + new Vector2(0.075f, -0.07f), 0.045f, Bear, colour);
        colour = Disc(p, bear, 0.1f, Bear, colour);
        colour = Disc(p, bear + new Vector2(0, 0.035f), 0.045f, BearSnout, colour);
        colour = Disc(p, bear + new Vector2(0, 0.02f), 0.016f, Eye, colour);
        colour = Disc(p, bear + new Vector2(-0.04f, -0.025f), 0.014f, Eye, colour);
        colour = Disc(p, bear + new Vector2(0.04f, -0.025f), 0.014f, Eye, colour);

        var pig = new Vector2(0.36f, 0.67f);
        colour = Disc(p, pig, 0.085f, Pig, colour);
        colour = Disc(p, pig + new Vector2(0, 0.02f), 0.035f, PigSnout, colour);
        colour = Disc(p, pig + new Vector2(-0.035f, -0.03f), 0.012f, Eye, colour);
        colour = Disc(p, pig + new Vector2(0.035f, -0.03f), 0.012f, Eye, colour);
        return new Vector4(colour, 1);
    }

    static Vector3 Disc(Vector2 p, Vector2 centre, float radius, Vector3 fill, Vector3 under) =>
        Vector2.DistanceSquared(p, centre) < radius * radius ? fill : under;

    static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - margin - radius);
        return Vector2.Max(q, Vector2.Zero).Length() <= radius;
    }

    static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
}
