namespace Quillet.Platform.Render;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material, lit by the scene's light.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public MeshFilter? Filter => filter is not null && !filter.IsDestroyed ? filter : filter = GetComponent<MeshFilter>();

    internal override void AfterCopy() => filter = null;
}
