/*
 * Keeps the look in static properties shared by all callers, with Reset hooked to the engine's
 * reset stage.
 */
using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>Scene-wide look: ambient light, fog and the sky gradient.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Runs once, before the first access to the class.
    /// </summary>
    static RenderSettings() => Engine.OnReset(ResetStage.Engine, Reset);

    public static Color AmbientLight { get; set; } = new(0.45f, 0.48f, 0.55f);

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.85f, 0.92f, 1f);

    public static float FogStartDistance { get; set; } = 150f;

    public static float FogEndDistance { get; set; } = 320f;

    public static Color SkyTopColor { get; set; } = new(0.35f, 0.6f, 0.95f);

    public static Color SkyHorizonColor { get; set; } = new(0.85f, 0.93f, 1f);

    internal static void Reset()
    {
        // Repeats the property's initializer; change both together, or a reset gives another light
        // than startup.
        AmbientLight = new Color(0.45f, 0.48f, 0.55f);
        Fog = false;
    }
}
