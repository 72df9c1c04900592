/*
 * Checks the conversion of a Mesh into the flat arrays of MeshData: what is filled in when
 * attributes are missing, what is kept, and what happens to indices that cannot be used. Most
 * tests vary one small triangle from the Triangle helper and pass it to MeshData.From. The last
 * builds a mesh with too many vertices for 16-bit indices, where the result has no index array.
 */
using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Render;

public sealed class MeshDataTests : EngineTest
{
    /// <summary>
    /// Lies flat in x-z; the default order 0, 2, 1 gives (0,0,1) x (1,0,0) = (0,1,0), so computed
    /// normals should match the explicit ones.
    /// </summary>
    static Mesh Triangle(int[]? triangles = null, bool withNormals = true, bool withColors = false)
    {
        var mesh = new Mesh
        {
            Name = "tri",
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
            Triangles = triangles ?? [0, 2, 1],
        };
        if (withNormals) mesh.Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        if (withColors) mesh.Colors = [Color.Red, Color.Green, Color.Blue];
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void Missing_attributes_are_filled_white_zero_and_from_the_faces()
    {
        var data = MeshData.From(Triangle(withNormals: false));
        Assert.All(data.Colors, c => Assert.Equal((255, 255, 255, 255), (c.R, c.G, c.B, c.A)));
        Assert.All(data.Uv, uv => Assert.Equal(Vector2.Zero, uv));
        // Counter-clockwise seen from above (0 -> 2 -> 1 in x-z) faces up.
        Assert.All(data.Normals, n => Assert.Equal(1f, Vector3.Dot(n, Vector3.UnitY), 4));
        Assert.Equal([0, 2, 1], data.Indices!.Select(i => (int)i));
    }

    [Fact]
    public void Vertex_colours_are_kept()
    {
        var data = MeshData.From(Triangle(withColors: true));
        Assert.Equal((255, 0, 0), (data.Colors[0].R, data.Colors[0].G, data.Colors[0].B));
        Assert.Equal((0, 0, 255), (data.Colors[2].R, data.Colors[2].G, data.Colors[2].B));
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_dropped_with_an_error()
    {
        var errors = new List<string>();
        Debug.MessageLogged += (type, text) => { if (type == LogType.Error) errors.Add(text); };
        // Seven indices: 0, 2, 1 is good, 0, 1, 7 names a vertex beyond the three, and the lone 2
        // forms no triangle. The error counts just the middle one.
        var data = MeshData.From(Triangle([0, 2, 1, 0, 1, 7, 2]));
        Assert.Equal([0, 2, 1], data.Indices!.Select(i => (int)i));
        Assert.Equal(1, data.TriangleCount);
        Assert.Contains(errors, e => e.Contains("tri") && e.Contains("1 triangles"));
    }

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_is_spelled_out_vertex_by_vertex()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3000; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);
        var mesh = b.Build("big");
        // 16-bit indices reach 65536 vertices, numbered 0 to 65535; this makes sure the mesh
        // really is past that.
        Assert.True(mesh.Vertices.Length > ushort.MaxValue + 1);
        var data = MeshData.From(mesh);
        Assert.Null(data.Indices);
        // One position per triangle corner, with shared vertices repeated.
        Assert.Equal(mesh.Triangles.Length, data.Positions.Length);
        Assert.Equal(mesh.TriangleCount, data.TriangleCount);
        Assert.Equal(mesh.Vertices[mesh.Triangles[^1]], data.Positions[^1]);
    }
}
