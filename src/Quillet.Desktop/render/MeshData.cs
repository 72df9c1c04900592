/*
 * Turns an engine mesh into arrays ready for upload. From first drops unusable triangles, because
 * the normals, the indices and the expanded copy all look vertices up through that list. It then
 * fills in missing attributes and either narrows the indices to 16 bits or has Gather write out
 * each triangle corner. Arrays that need no change are passed on as they are, so treat the result
 * as read-only.
 */
using System.Numerics;
using Quillet.Platform.Core;
using EngineMesh = Quillet.Platform.Render.Mesh;
using RlColor = Raylib_cs.Color;

namespace Quillet.Desktop.Render;

/// <summary>
/// An engine mesh as the arrays raylib uploads: every attribute filled (white colours, zero texture
/// coordinates and face normals where the mesh has none), 16-bit indices, or no indices at all for meshes
/// beyond 65,535 vertices, whose triangles are then spelled out vertex by vertex.
/// </summary>
internal sealed class MeshData
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uv { get; init; }
    public required RlColor[] Colors { get; init; }
    /// <summary>
    /// Null means each three consecutive positions form one triangle.
    /// </summary>
    public ushort[]? Indices { get; init; }
    public int TriangleCount { get; init; }

    public static MeshData From(EngineMesh mesh)
    {
        int n = mesh.Vertices.Length;
        var tris = ValidTriangles(mesh, n);
        var normals = mesh.Normals.Length == n ? mesh.Normals : ComputeNormals(mesh.Vertices, tris);
        var uv = mesh.Uv.Length == n ? mesh.Uv : new Vector2[n];
        var colors = new RlColor[n];
        // Colours are padded one by one, so a short array keeps the entries it has; normals and
        // texture coordinates are used only when their length matches exactly.
        for (int i = 0; i < n; i++) colors[i] = i < mesh.Colors.Length ? mesh.Colors[i].ToRaylib() : new RlColor(255, 255, 255, 255);

        // 65,536 vertices still fit, as their highest index is 65,535.
        if (n <= ushort.MaxValue + 1)
        {
            var indices = new ushort[tris.Length];
            for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
            return new MeshData { Positions = mesh.Vertices, Normals = normals, Uv = uv, Colors = colors, Indices = indices, TriangleCount = tris.Length / 3 };
        }
        return new MeshData
        {
            Positions = Gather(mesh.Vertices, tris),
            Normals = Gather(normals, tris),
            Uv = Gather(uv, tris),
            Colors = Gather(colors, tris),
            TriangleCount = tris.Length / 3,
        };
    }

    static T[] Gather<T>(T[] source, int[] indices)
    {
        var result = new T[indices.Length];
        for (int i = 0; i < indices.Length; i++) result[i] = source[indices[i]];
        return result;
    }

    // A triangle naming a vertex that does not exist would read past the GPU buffer: leave it out.
    static int[] ValidTriangles(EngineMesh mesh, int vertexCount)
    {
        var triangles = mesh.Triangles;
        // Rounds down to whole triangles: 8 indices give 6, and the last two are ignored.
        int whole = triangles.Length / 3 * 3;
        bool clean = whole == triangles.Length;
        // As uint, -1 becomes 4,294,967,295, so one comparison rejects negative indices too.
        for (int i = 0; i < whole && clean; i++) clean = (uint)triangles[i] < (uint)vertexCount;
        if (clean) return triangles;
        var kept = new List<int>(whole);
        for (int i = 0; i < whole; i += 3)
            if ((uint)triangles[i] < (uint)vertexCount && (uint)triangles[i + 1] < (uint)vertexCount && (uint)triangles[i + 2] < (uint)vertexCount)
                kept.AddRange([triangles[i], triangles[i + 1], triangles[i + 2]]);
        Debug.LogError($"Mesh '{mesh.Name}': {(whole - kept.Count) / 3} triangles name vertices it does not have; they are not drawn");
        return kept.ToArray();
    }

    static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Left unnormalised: its length is twice the triangle's area, so larger faces weigh
            // more in a shared vertex's normal.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        // Vertices in no triangle, or only in flat ones, sum to about zero and would normalise to
        // NaN; they point up instead.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
