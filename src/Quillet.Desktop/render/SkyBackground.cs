using System.Numerics;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Quillet.Platform.Render.Camera;
using Color = Quillet.Platform.Render.Color;

namespace Quillet.Desktop.Render;

/// <summary>
/// The sky behind everything: the horizon colour where the view looks level or down (the colour the
/// screen is cleared to), blending to the top colour as it looks up, drawn as a few gradient bands down
/// the screen where it differs from the clear colour. Software GL pays for every pixel filled, so bands
/// of plain horizon are not drawn, and none is blended.
/// </summary>
internal static class SkyBackground
{
    const int Bands = 12;

    /// <summary>The sky's colour for a view direction: horizon at and below level, top from about 35 degrees up.</summary>
    public static Color At(Vector3 direction)
    {
        float up = Math.Clamp(direction.Y / 0.57f, 0f, 1f);
        return Color.Lerp(Horizon, RenderSettings.SkyTopColor, up * (2f - up));
    }

    /// <summary>The sky at the horizon, leaning to the fog colour when there is fog, so the far track fades into it.</summary>
    public static Color Horizon =>
        RenderSettings.Fog ? Color.Lerp(RenderSettings.SkyHorizonColor, RenderSettings.FogColor, 0.5f) : RenderSettings.SkyHorizonColor;

    /// <summary>Draws the sky over a screen already cleared to <see cref="Horizon"/>.</summary>
    public static void Draw(Camera? camera, int width, int height)
    {
        FrameRecorder.Do(Rlgl.DrawRenderBatchActive);
        FrameRecorder.Do(Rlgl.DisableColorBlend);
        if (camera is null) Band(0, height, width, RenderSettings.SkyTopColor.ToRaylib(), Horizon.ToRaylib());
        else
        {
            var clear = Horizon.ToRaylib();
            for (int i = 0; i < Bands; i++)
            {
                int top = height * i / Bands, bottom = height * (i + 1) / Bands;
                var a = ColorAtRow(camera, top, height).ToRaylib();
                var b = ColorAtRow(camera, bottom, height).ToRaylib();
                if (Same(a, clear) && Same(b, clear)) continue;
                Band(top, bottom, width, a, b);
            }
        }
        FrameRecorder.Do(Rlgl.DrawRenderBatchActive);
        FrameRecorder.Do(Rlgl.EnableColorBlend);
    }

    static void Band(int top, int bottom, int width, Raylib_cs.Color upper, Raylib_cs.Color lower) =>
        FrameRecorder.Do(static a => DrawRectangleGradientV(0, a.top, a.width, a.bottom - a.top, a.upper, a.lower), (top, bottom, width, upper, lower));

    static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    // Screen rows count from the top here; the camera's screen points from the bottom.
    static Color ColorAtRow(Camera camera, int row, int height) =>
        At(camera.ScreenPointToRay(new Vector3(Screen.Width * 0.5f, (height - row) * Screen.Height / (float)height, 0)).Direction);
}
