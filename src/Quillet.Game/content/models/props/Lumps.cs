using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models.Props;

/// <summary>Roughens a round mesh: each vertex moves in or out by a fixed pseudo-random amount of its position, darker where it sinks.</summary>
static class Lumps
{
    public static void Apply(Mesh mesh, Vector3 centre, float depth, Color hollow)
    {
        var vertices = mesh.Vertices;
        var colours = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            var offset = vertices[i] - centre;
            // Hash of the position in hundredths, so vertices that share a place (the seam, the poles) move together.
            float n = Hash((int)MathF.Round(offset.X * 100), (int)MathF.Round(offset.Y * 100), (int)MathF.Round(offset.Z * 100));
            vertices[i] = centre + offset * (1f + depth * (n - 0.5f) * 2f);
            if (n < 0.35f && colours.Length > i) colours[i] = hollow;
        }
        mesh.MarkChanged();
    }

    static float Hash(int x, int y, int z)
    {
        uint h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
