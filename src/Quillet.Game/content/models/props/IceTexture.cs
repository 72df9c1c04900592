using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models.Props;

/// <summary>
/// The ice's picture: pale blue-white with soft streaks along the track and a few glints, tiling without
/// seams so it can scroll under the ball.
/// </summary>
static class IceTexture
{
    const int Size = 128;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Size, Size, "Ice") { Repeat = true };
        var light = new Color(0.93f, 0.97f, 1f);
        var shade = new Color(0.78f, 0.88f, 0.97f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Streaks: noise stretched eight times along the track (v), fine grain on top.
                float streak = Noise(x / 8f, y / 64f, 16, 2);
                float grain = Noise(x / 4f, y / 4f, 32, 32);
                var c = Color.Lerp(shade, light, 0.35f + 0.45f * streak + 0.2f * grain);
                if (Glint(x, y)) c = Color.White;
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    static bool Glint(int x, int y) => Hash(x, y) > 0.996f;

    // Smooth value noise on a lattice that wraps every (periodX, periodY) cells, so the picture tiles.
    static float Noise(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(int dx, int dy) => Hash(Wrap(x0 + dx, periodX), Wrap(y0 + dy, periodY));
        float top = Corner(0, 0) + (Corner(1, 0) - Corner(0, 0)) * fx;
        float bottom = Corner(0, 1) + (Corner(1, 1) - Corner(0, 1)) * fx;
        return top + (bottom - top) * fy;
    }

    static int Wrap(int v, int period) => ((v % period) + period) % period;

    static float Hash(int x, int y)
    {
        uint h = unchecked((uint)x * 374761393u + (uint)y * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
