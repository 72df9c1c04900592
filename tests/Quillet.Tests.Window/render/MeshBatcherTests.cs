using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Render;

public sealed class MeshBatcherTests : EngineTest
{
    static readonly MeshBatcher.Surface Plain = new(null, new Vector4(0, 0, 1, 1), Vector3.Zero, false, 0f);

    static Mesh Triangle()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Colors = [Color.White, Color.White, new Color(0.5f, 0.5f, 0.5f)],
            Triangles = [0, 2, 1],
        };
        mesh.MarkChanged();
        return mesh;
    }

    static Vector3 Face(MeshBatcher.Chunk c, int t) =>
        Vector3.Cross(c.Positions[c.Indices[t + 1]] - c.Positions[c.Indices[t]], c.Positions[c.Indices[t + 2]] - c.Positions[c.Indices[t]]);

    [Fact]
    public void Meshes_of_one_surface_share_a_buffer_placed_in_the_world_and_tinted()
    {
        using var batcher = new MeshBatcher();
        batcher.Begin();
        var mesh = Triangle();
        batcher.Add(mesh, Matrix4x4.CreateTranslation(10, 0, 0), Plain, Color.White);
        batcher.Add(mesh, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0), Plain, new Color(1, 0, 0));
        var chunk = Assert.Single(batcher.Filled);
        Assert.Equal((6, 6), (chunk.VertexCount, chunk.IndexCount));
        Assert.Equal(new Vector3(11, 0, 0), chunk.Positions[1]);
        Assert.Equal(new Vector3(0, 7, 0), chunk.Positions[5]);
        Assert.Equal([3, 5, 4], chunk.Indices[3..6].Select(i => (int)i));
        Assert.Equal((255, 0, 0), (chunk.Colors[3].R, chunk.Colors[3].G, chunk.Colors[3].B));
        Assert.Equal((128, 0, 0), (chunk.Colors[5].R, chunk.Colors[5].G, chunk.Colors[5].B));
        Assert.All(chunk.Normals.Take(6), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_mirrored_mesh_keeps_its_front_facing_its_normal()
    {
        using var batcher = new MeshBatcher();
        batcher.Begin();
        batcher.Add(Triangle(), Matrix4x4.CreateScale(-1, 1, 1), Plain, Color.White);
        var chunk = Assert.Single(batcher.Filled);
        // The winding's normal must point where the (transformed) vertex normals do.
        Assert.True(Vector3.Dot(Face(chunk, 0), chunk.Normals[0]) > 0);
    }

    [Fact]
    public void Different_surfaces_go_to_different_buffers_and_a_full_buffer_starts_another()
    {
        using var batcher = new MeshBatcher();
        batcher.Begin();
        var mesh = Triangle();
        var glossy = Plain with { Gloss = 0.8f };
        batcher.Add(mesh, Matrix4x4.Identity, Plain, Color.White);
        batcher.Add(mesh, Matrix4x4.Identity, glossy, Color.White);
        for (int i = 0; i < MeshBatcher.ChunkVertices / 3; i++) batcher.Add(mesh, Matrix4x4.Identity, Plain, Color.White);
        var chunks = batcher.Filled.ToList();
        Assert.Equal(3, chunks.Count);
        Assert.Equal(1, chunks.Count(c => c.Surface == glossy));
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshBatcher.ChunkVertices));
        Assert.Equal(3 * (MeshBatcher.ChunkVertices / 3 + 1), chunks.Where(c => c.Surface == Plain).Sum(c => c.VertexCount));

        batcher.Begin();
        Assert.Empty(batcher.Filled);
    }
}
