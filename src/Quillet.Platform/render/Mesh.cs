using System.Numerics;

namespace Quillet.Platform.Render;

/// <summary>Triangles with normals, texture coordinates and vertex colours. Shared by every renderer that draws it.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Three indices a triangle, counter-clockwise seen from the front.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();

    /// <summary>Grows when the data changes, so a backend re-uploads it.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Triangles.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Call after changing the arrays: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }
}
