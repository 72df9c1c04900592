using System.Numerics;

namespace Quillet.Platform.Render;

/// <summary>How a surface is drawn: a colour, an optional texture with offset and scale, lit or unlit.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        MainTexture = other.MainTexture;
        MainTextureOffset = other.MainTextureOffset;
        MainTextureScale = other.MainTextureScale;
        Unlit = other.Unlit;
        Emission = other.Emission;
        Glossiness = other.Glossiness;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Shifts the texture; scrolling it animates ice and water.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Ignores the lights (sky, effects, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 matte to 1 glossy: the strength of the highlight.</summary>
    public float Glossiness { get; set; }
}
