using Quillet.Platform.Render;

namespace Quillet.Game.Content.Scenes;

/// <summary>
/// Packed snow for the ball: white with soft blue-grey clumps and a few bright grains. It wraps around the
/// ball's rolling axis without a seam, so scrolling it across shows the ball turning.
/// </summary>
public static class SnowballTexture
{
    public static Texture2D Make(int width = 256, int height = 128)
    {
        var tex = new Texture2D(width, height, "snowball") { Repeat = true };
        var snow = new Color(0.97f, 0.985f, 1f);
        var shade = new Color(0.7f, 0.8f, 0.95f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width, v = y / (float)height;
                // Two octaves of clumps plus fine grain; the clumps' cells tile the width exactly.
                float clumps = 0.65f * Noise(u * 8f, v * 4f, 8) + 0.35f * Noise(u * 24f, v * 12f, 24);
                float k = Math.Clamp((clumps - 0.45f) * 2.2f, 0f, 1f);
                var c = Color.Lerp(snow, shade, k * 0.75f);
                if (Hash(x, y, 7) > 0.985f) c = Color.Lerp(c, Color.White, 0.8f);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    // Smooth value noise whose x period is <paramref name="period"/> cells.
    static float Noise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0 % period, y0, period), b = Hash((x0 + 1) % period, y0, period);
        float c = Hash(x0 % period, y0 + 1, period), d = Hash((x0 + 1) % period, y0 + 1, period);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Hash(int x, int y, int salt)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + salt * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
