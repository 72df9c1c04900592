using System.Numerics;
using Quillet.Game.Content.Models;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Sprites;

/// <summary>
/// The pictures of the animals, rendered from their figures at rest: one per kind ("Bear_A") in its colours,
/// and one per species ("Bear") as a slate shadow of variant A, the look of a kind still to be found.
/// </summary>
static class AnimalIcons
{
    public const int Size = 128;

    static readonly Color Shadow = new(0.36f, 0.43f, 0.58f);

    // Its buffers are large: one a thread, reused for every picture it draws.
    static readonly ThreadLocal<IconRasterizer> rasterizers = new(() => new IconRasterizer(Size));

    public static Texture2D Kind(string kindName) => Render(kindName, kindName, null);

    public static Texture2D Species(string species) => Render(species + "_A", species, Shadow);

    static Texture2D Render(string kindName, string pictureName, Color? tint)
    {
        var model = AnimalModels.Model(kindName) ?? throw new ArgumentException($"no figure for {kindName}", nameof(kindName));
        var rasterizer = rasterizers.Value!;
        rasterizer.Tint = tint;
        foreach (var part in model.Parts) rasterizer.Add(part.Mesh, Matrix4x4.CreateTranslation(part.Joint));
        return rasterizer.Render(pictureName);
    }
}
