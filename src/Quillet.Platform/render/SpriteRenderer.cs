namespace Quillet.Platform.Render;

/// <summary>A sprite drawn as a quad in the 3D world, in the object's x-y plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad at scale 1; zero means the sprite's pixel size / 100.</summary>
    public System.Numerics.Vector2 Size { get; set; }

    /// <summary>Always faces the camera.</summary>
    public bool Billboard { get; set; }
}
