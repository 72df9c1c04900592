using System.Numerics;

namespace Quillet.Platform.Render;

/// <summary>A named picture: a region of a texture (none headless, where only the name and size matter).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture, float x, float y, float width, float height)
    {
        Name = name;
        Texture = texture;
        Rect = new Vector4(x, y, width, height);
    }

    public static Sprite FromTexture(string name, Texture2D texture) => new(name, texture, 0, 0, texture.Width, texture.Height);

    public string Name { get; }

    public Texture2D? Texture { get; }

    /// <summary>x, y (from the top left of the texture), width, height in pixels.</summary>
    public Vector4 Rect { get; }

    public Vector2 Size => new(Rect.Z, Rect.W);

    public override string ToString() => Name;
}
