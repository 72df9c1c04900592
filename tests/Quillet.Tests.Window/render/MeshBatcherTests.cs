/*
 * Checks how MeshBatcher gathers meshes into shared vertex and index buffers, and what it leaves
 * alone when a frame repeats. Each test calls Begin, then Add for each mesh, and reads the result
 * from Filled; the test of repeated frames also calls EndFrame before it reads. Expected values
 * are worked out from one small triangle, so in a chunk the mesh added nth, counting from zero,
 * starts at vertex 3n and index 3n.
 */
using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Render;

public sealed class MeshBatcherTests : EngineTest
{
    static readonly MeshBatcher.Surface Plain = new(null, new Vector4(0, 0, 1, 1), Vector3.Zero, false, 0f);

    static Mesh Triangle()
    {
        // The order 0, 2, 1 makes the cross product of the edges (0,1,0) and (1,0,0) point to -Z,
        // the same way as the normals. The third vertex is half grey so that a tint can be seen to
        // multiply the vertex colour rather than replace it.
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

    /// <summary>
    /// The winding's normal, not scaled to unit length, so only its direction counts. t is an
    /// offset into Indices: 0 for the first triangle, 3 for the second.
    /// </summary>
    static Vector3 Face(MeshBatcher.Chunk c, int t) =>
        Vector3.Cross(c.Positions[c.Indices[t + 1]] - c.Positions[c.Indices[t]], c.Positions[c.Indices[t + 2]] - c.Positions[c.Indices[t]]);

    [Fact]
    public void Meshes_of_one_surface_share_a_buffer_placed_in_the_world_and_tinted()
    {
        using var batcher = new MeshBatcher();
        batcher.Begin();
        var mesh = Triangle();
        batcher.Add(mesh, Matrix4x4.CreateTranslation(10, 0, 0), Plain, Color.White);
        // Scale comes first, then the move: the vertex (0,1,0) becomes (0,2,0) and then (0,7,0).
        batcher.Add(mesh, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0), Plain, new Color(1, 0, 0));
        var chunk = Assert.Single(batcher.Filled);
        Assert.Equal((6, 6), (chunk.VertexCount, chunk.IndexCount));
        Assert.Equal(new Vector3(11, 0, 0), chunk.Positions[1]);
        Assert.Equal(new Vector3(0, 7, 0), chunk.Positions[5]);
        // The mesh's own indices 0, 2, 1 are shifted by the three vertices already in the buffer.
        Assert.Equal([3, 5, 4], chunk.Indices[3..6].Select(i => (int)i));
        Assert.Equal((255, 0, 0), (chunk.Colors[3].R, chunk.Colors[3].G, chunk.Colors[3].B));
        // Half grey times red gives 127.5, which must round up to 128.
        Assert.Equal((128, 0, 0), (chunk.Colors[5].R, chunk.Colors[5].G, chunk.Colors[5].B));
        // The second mesh is scaled by 2, yet its normals must still have unit length.
        Assert.All(chunk.Normals.Take(6), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_mirrored_mesh_keeps_its_front_facing_its_normal()
    {
        using var batcher = new MeshBatcher();
        batcher.Begin();
        // Mirroring turns (1,0,0) into (-1,0,0). With the indices left as 0, 2, 1 the winding's
        // normal would be +Z, against the vertex normals at -Z, so the batcher has to turn the
        // triangle round.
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
        // With the one added above, this makes one triangle more than a chunk can hold, so Plain
        // needs two chunks and the glossy surface a third.
        for (int i = 0; i < MeshBatcher.ChunkVertices / 3; i++) batcher.Add(mesh, Matrix4x4.Identity, Plain, Color.White);
        var chunks = batcher.Filled.ToList();
        Assert.Equal(3, chunks.Count);
        Assert.Equal(1, chunks.Count(c => c.Surface == glossy));
        Assert.All(chunks, c => Assert.True(c.VertexCount <= MeshBatcher.ChunkVertices));
        Assert.Equal(3 * (MeshBatcher.ChunkVertices / 3 + 1), chunks.Where(c => c.Surface == Plain).Sum(c => c.VertexCount));

        batcher.Begin();
        Assert.Empty(batcher.Filled);
    }

    [Fact]
    public void A_still_frame_places_nothing_again_a_moved_mesh_is_placed_alone_and_a_change_of_size_replaces_from_where_it_sits()
    {
        using var batcher = new MeshBatcher();
        var still = Triangle();
        var moving = Triangle();
        var last = Triangle();
        // Adds the three meshes in a fixed order, so vertices 0 to 2 belong to still, 3 to 5 to
        // moving and 6 to 8 to last. The indices used below rest on that order.
        MeshBatcher.Chunk Frame(Matrix4x4 movingAt, Color tint, MeshBatcher.Surface surface)
        {
            batcher.Begin();
            batcher.Add(still, Matrix4x4.Identity, surface, Color.White);
            batcher.Add(moving, movingAt, surface, tint);
            batcher.Add(last, Matrix4x4.CreateTranslation(0, 0, 3), surface, Color.White);
            batcher.EndFrame();
            return Assert.Single(batcher.Filled);
        }

        var chunk = Frame(Matrix4x4.Identity, Color.White, Plain);
        Assert.True(chunk.Changed);
        chunk.Changed = false; // as the copy to the GPU leaves it
        chunk.Positions[0] = new Vector3(99, 99, 99); // would be overwritten if the still mesh were placed again

        Assert.Same(chunk, Frame(Matrix4x4.Identity, Color.White, Plain));
        Assert.False(chunk.Changed);
        Assert.Equal((9, 9), (chunk.VertexCount, chunk.IndexCount));
        Assert.Equal(new Vector3(99, 99, 99), chunk.Positions[0]);

        // Moved or tinted, the mesh fills the same room and alone is placed again; edited (its size may
        // change) or on another surface, what follows it is placed again too.
        var cases = new (string What, Action Change, Matrix4x4 At, Color Tint, MeshBatcher.Surface Surface, bool Alone)[]
        {
            ("moved", () => { }, Matrix4x4.CreateTranslation(5, 0, 0), Color.White, Plain, true),
            ("tinted", () => { }, Matrix4x4.Identity, new Color(1, 0, 0), Plain, true),
            ("edited", () => { moving.Vertices[1] = new Vector3(2, 0, 0); moving.MarkChanged(); }, Matrix4x4.Identity, Color.White, Plain, false),
            ("another surface", () => { }, Matrix4x4.Identity, Color.White, Plain with { Gloss = 0.5f }, false),
        };
        var sentinel = new Vector3(99, 99, 99);
        // Each case is compared with the frame before it, so "tinted" also moves the mesh back and
        // "edited" also takes the tint off.
        foreach (var (what, change, at, tint, surface, alone) in cases)
        {
            chunk.Changed = false;
            chunk.Positions[6] = sentinel;
            change();
            chunk = Frame(at, tint, surface);
            Assert.True(chunk.Changed, what);
            // Worked out after change() has run, so the edited case expects (2,0,0); the moved
            // case expects (6,0,0).
            var expected = Vector3.Transform(moving.Vertices[1], at);
            Assert.True(expected == chunk.Positions[4], $"{what}: {chunk.Positions[4]}");
            Assert.True(alone ? chunk.Positions[6] == sentinel : chunk.Positions[6] == new Vector3(0, 0, 3), $"{what}: the mesh after it: {chunk.Positions[6]}");
            // Where the mesh was placed alone the sentinel is still there, so its true position is
            // put back before the next case.
            chunk.Positions[6] = new Vector3(0, 0, 3);
            Assert.True(new Vector3(1, 0, 3) == chunk.Positions[7], $"{what}: the mesh after it is where it was");
        }
    }
}
