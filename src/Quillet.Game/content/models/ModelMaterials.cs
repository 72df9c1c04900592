using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>The few materials every built model shares: colour lives in the vertices, so one material draws them all.</summary>
static class ModelMaterials
{
    /// <summary>White, faintly glossy: multiplies the vertex colours.</summary>
    public static readonly Material VertexColour = new("VertexColour") { Glossiness = 0.15f };

    /// <summary>The ball: a strong highlight so it reads against the ice.</summary>
    public static readonly Material Glossy = new("Glossy") { Glossiness = 0.9f };
}
