using System.Numerics;
using Quillet.Platform;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Render;

/// <summary>
/// The sky behind everything: the horizon colour where the view looks level or down, blending to the
/// top colour as it looks up, drawn as a few gradient bands down the screen.
/// </summary>
internal static class SkyBackground
{
    const int Bands = 12;

    /// <summary>The sky's colour for a view direction: horizon at and below level, top from about 35 degrees up.</summary>
    public static Color At(Vector3 direction)
    {
        float up = Math.Clamp(direction.Y / 0.57f, 0f, 1f);
        var horizon = RenderSettings.Fog ? Color.Lerp(RenderSettings.SkyHorizonColor, RenderSettings.FogColor, 0.5f) : RenderSettings.SkyHorizonColor;
        return Color.Lerp(horizon, RenderSettings.SkyTopColor, up * (2f - up));
    }

    public static void Draw(Camera? camera, int width, int height)
    {
        if (camera is null)
        {
            DrawRectangleGradientV(0, 0, width, height, RenderSettings.SkyTopColor.ToRaylib(), RenderSettings.SkyHorizonColor.ToRaylib());
            return;
        }
        for (int i = 0; i < Bands; i++)
        {
            int top = height * i / Bands, bottom = height * (i + 1) / Bands;
            DrawRectangleGradientV(0, top, width, bottom - top, ColorAtRow(camera, top, height).ToRaylib(), ColorAtRow(camera, bottom, height).ToRaylib());
        }
    }

    // Screen rows count from the top here; the camera's screen points from the bottom.
    static Color ColorAtRow(Camera camera, int row, int height) =>
        At(camera.ScreenPointToRay(new Vector3(Screen.Width * 0.5f, (height - row) * Screen.Height / (float)height, 0)).Direction);
}
