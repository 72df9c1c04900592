using System.Numerics;
using Quillet.Game.Content.Models;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Sprites;

/// <summary>The pictures of the obstacles and props, drawn from their looks as the animals' are.</summary>
static class PropIcons
{
    public const int Size = 96;

    static readonly ThreadLocal<IconRasterizer> rasterizers = new(() => new IconRasterizer(Size));

    public static Texture2D Kind(string kind)
    {
        var mesh = ModelLibrary.FixedMesh(kind) ?? throw new ArgumentException($"no fixed look for {kind}", nameof(kind));
        var rasterizer = rasterizers.Value!;
        rasterizer.Add(mesh, Matrix4x4.Identity);
        return rasterizer.Render(kind);
    }
}
