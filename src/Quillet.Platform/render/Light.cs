using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

public enum LightType { Directional, Point }

/// <summary>A light; the scene's directional light shines along its transform's +z.</summary>
public sealed class Light : Component
{
    static Light() => Engine.OnReset(ResetStage.Engine, ResetAll);

    static readonly List<Light> all = new();

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? MainDirectional => all.FirstOrDefault(l => l.Type == LightType.Directional && l.IsActiveAndEnabled);

    protected internal override void OnEnable() => all.Add(this);

    protected internal override void OnDisable() => all.Remove(this);

    internal static void ResetAll() => all.Clear();
}
