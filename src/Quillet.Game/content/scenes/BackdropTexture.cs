using Quillet.Platform.Render;

namespace Quillet.Game.Content.Scenes;

/// <summary>A wide, seamless picture of snowy mountains under a pale sky, for the scrolling background.</summary>
public static class BackdropTexture
{
    public static Texture2D Mountains(int width = 512, int height = 128)
    {
        var tex = new Texture2D(width, height, "mountains") { Repeat = true };
        var skyTop = new Color(0.45f, 0.68f, 0.95f);
        var skyLow = new Color(0.86f, 0.93f, 1f);
        var rock = new Color(0.55f, 0.62f, 0.74f);
        var far = new Color(0.72f, 0.78f, 0.88f);
        var snow = new Color(0.97f, 0.98f, 1f);
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width * 2f * MathF.PI;
            // Sums of whole-period waves, so the picture wraps without a seam.
            float farRidge = 0.55f + 0.12f * MathF.Sin(u * 3 + 1.3f) + 0.06f * MathF.Sin(u * 7 + 0.4f);
            float ridge = 0.42f + 0.16f * MathF.Sin(u * 2 + 0.2f) + 0.08f * MathF.Sin(u * 5 + 2.1f) + 0.04f * MathF.Sin(u * 11);
            for (int y = 0; y < height; y++)
            {
                float v = 1f - y / (float)height; // 1 at the top row
                Color c = Color.Lerp(skyLow, skyTop, (v - 0.3f) / 0.7f);
                if (v < farRidge) c = v > farRidge - 0.05f ? Color.Lerp(far, snow, 0.6f) : far;
                if (v < ridge) c = v > ridge - 0.07f ? snow : Color.Lerp(rock, snow, 0.25f * (1 - v / ridge));
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }
}
