namespace Quillet.Platform.Render;

/// <summary>A set of sprites looked up by name ("Sprite", "SpritesBuild").</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public int SpriteCount => sprites.Count;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);

    public IEnumerable<Sprite> GetSprites() => sprites.Values;
}
