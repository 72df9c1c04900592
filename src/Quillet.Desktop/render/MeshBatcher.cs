using System.Numerics;
using Quillet.Platform.Render;
using static Raylib_cs.Raylib;
using EngineMesh = Quillet.Platform.Render.Mesh;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Quillet.Desktop.Render;

/// <summary>
/// Draws many small opaque meshes as a few: every frame their vertices are placed in the world on the
/// CPU, their material colour multiplied into the vertex colours, and all meshes of one surface (texture,
/// texture offset and scale, emission, unlit, gloss) go into one buffer. Software GL spends far more on
/// each draw call than on a few thousand vertices, and animals are a handful of parts each. A chunk
/// remembers what it placed: meshes that come again in the same order, unmoved, are neither placed nor
/// uploaded again, so still scenery costs almost nothing after its first frame, and a mesh that moved is
/// placed again alone where it sits.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes with more vertices than this are drawn on their own (the track, big props).</summary>
    public const int MaxMeshVertices = 1024;

    public const int ChunkVertices = ushort.MaxValue + 1, ChunkIndices = 3 * ChunkVertices;

    /// <summary>What one batch shares.</summary>
    public readonly record struct Surface(EngineTexture? Texture, Vector4 UvOffsetScale, Vector3 Emission, bool Unlit, float Gloss);

    /// <summary>One mesh as a chunk placed it: the same again means the same vertices.</summary>
    internal readonly record struct Placement(EngineMesh Mesh, int Version, Matrix4x4 World, Color Tint);

    public sealed class Chunk
    {
        public GpuMesh Gpu;
        public readonly Vector3[] Positions = new Vector3[ChunkVertices];
        public readonly Vector3[] Normals = new Vector3[ChunkVertices];
        public readonly Vector2[] Uv = new Vector2[ChunkVertices];
        public readonly RlColor[] Colors = new RlColor[ChunkVertices];
        public readonly ushort[] Indices = new ushort[ChunkIndices];
        public int VertexCount, IndexCount;
        public Surface Surface;

        /// <summary>True when the arrays hold something the GPU buffers do not yet.</summary>
        public bool Changed { get; internal set; } = true;

        // What the arrays hold, in order; this frame's meshes are checked against it from the start.
        internal readonly List<Placement> Placed = new();
        internal int Cursor;
    }

    readonly VersionedCache<EngineMesh, MeshData> arrays = new(m => m.Version, MeshData.From, _ => { });
    readonly List<Chunk> pool = new();
    readonly Dictionary<Surface, Chunk> filling = new();
    int used;

    public static bool Fits(EngineMesh mesh) => mesh.Vertices.Length <= MaxMeshVertices;

    /// <summary>The chunks filled since <see cref="Begin"/>.</summary>
    public IEnumerable<Chunk> Filled => pool.Take(used);

    public void Begin()
    {
        used = 0;
        filling.Clear();
    }

    public void Add(EngineMesh mesh, in Matrix4x4 world, Surface surface, Color tint)
    {
        var data = arrays.Get(mesh);
        var indices = data.Indices!;
        int n = data.Positions.Length;
        if (!filling.TryGetValue(surface, out var chunk) || chunk.VertexCount + n > ChunkVertices || chunk.IndexCount + indices.Length > ChunkIndices)
            filling[surface] = chunk = Take(surface);

        var placement = new Placement(mesh, mesh.Version, world, tint);
        int slot = chunk.Cursor++;
        if (slot < chunk.Placed.Count && chunk.Placed[slot] == placement)
        {
            chunk.VertexCount += n;
            chunk.IndexCount += indices.Length;
            return;
        }
        if (slot < chunk.Placed.Count && chunk.Placed[slot].Mesh == mesh && chunk.Placed[slot].Version == mesh.Version)
            // The same mesh moved or tinted fills the same room: it alone is placed again.
            chunk.Placed[slot] = placement;
        else
        {
            // Everything after a change of size may sit elsewhere now: it is placed again.
            chunk.Placed.RemoveRange(slot, chunk.Placed.Count - slot);
            chunk.Placed.Add(placement);
        }
        chunk.Changed = true;

        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var (tr, tg, tb, ta) = tint.ToBytes();
        int at = chunk.VertexCount;
        for (int i = 0; i < n; i++)
        {
            chunk.Positions[at + i] = Vector3.Transform(data.Positions[i], world);
            var normal = Vector3.TransformNormal(data.Normals[i], normalMatrix);
            chunk.Normals[at + i] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            chunk.Uv[at + i] = data.Uv[i];
            var c = data.Colors[i];
            chunk.Colors[at + i] = new RlColor((byte)(c.R * tr / 255), (byte)(c.G * tg / 255), (byte)(c.B * tb / 255), (byte)(c.A * ta / 255));
        }
        // Placed vertices no longer carry the world's mirroring, so a mirrored mesh turns its triangles round.
        bool mirrored = CameraMatrices.Mirrors(world);
        int k = chunk.IndexCount;
        for (int t = 0; t < indices.Length; t += 3)
        {
            chunk.Indices[k++] = (ushort)(at + indices[t]);
            chunk.Indices[k++] = (ushort)(at + indices[mirrored ? t + 2 : t + 1]);
            chunk.Indices[k++] = (ushort)(at + indices[mirrored ? t + 1 : t + 2]);
        }
        chunk.VertexCount += n;
        chunk.IndexCount = k;
    }

    /// <summary>
    /// Copies a chunk's used part to the GPU if it changed (making its buffers the first time); the returned
    /// mesh draws just that part.
    /// </summary>
    public static GpuMesh Upload(Chunk chunk)
    {
        if (chunk.Changed) CopyToGpu(chunk);
        var part = chunk.Gpu;
        part.VertexCount = chunk.VertexCount;
        part.TriangleCount = chunk.IndexCount / 3;
        return part;
    }

    static void CopyToGpu(Chunk chunk)
    {
        if (chunk.Gpu.VaoId == 0)
        {
            var gpu = new GpuMesh(ChunkVertices, ChunkIndices / 3);
            gpu.AllocVertices();
            gpu.AllocNormals();
            gpu.AllocTexCoords();
            gpu.AllocColors();
            gpu.AllocIndices();
            UploadMesh(ref gpu, true);
            chunk.Gpu = gpu;
        }
        Update(chunk.Gpu, GpuMesh.VboIdIndexVertices, chunk.Positions, chunk.VertexCount);
        Update(chunk.Gpu, GpuMesh.VboIdIndexNormals, chunk.Normals, chunk.VertexCount);
        Update(chunk.Gpu, GpuMesh.VboIdIndexTexCoords, chunk.Uv, chunk.VertexCount);
        Update(chunk.Gpu, GpuMesh.VboIdIndexColors, chunk.Colors, chunk.VertexCount);
        Update(chunk.Gpu, GpuMesh.VboIdIndexIndices, chunk.Indices, chunk.IndexCount);
        chunk.Changed = false;
    }

    // Recorded with the data as it is now: a replayed frame uploads what this frame uploaded.
    static void Update<T>(GpuMesh gpu, int buffer, T[] items, int count) where T : unmanaged =>
        FrameRecorder.Do(static u =>
        {
            fixed (T* p = u.items) UpdateMeshBuffer(u.gpu, u.buffer, p, u.count * sizeof(T), 0);
        }, (gpu, buffer, items: FrameRecorder.Kept(items, count), count));

    Chunk Take(Surface surface)
    {
        if (used == pool.Count) pool.Add(new Chunk());
        var chunk = pool[used++];
        chunk.VertexCount = chunk.IndexCount = chunk.Cursor = 0;
        if (chunk.Surface != surface)
        {
            chunk.Placed.Clear();
            chunk.Changed = true;
        }
        chunk.Surface = surface;
        return chunk;
    }

    public void EndFrame()
    {
        // A chunk left unused lets go of the meshes it remembers (they may belong to a scene gone).
        for (int i = used; i < pool.Count; i++) pool[i].Placed.Clear();
        arrays.EndFrame();
    }

    public void Dispose()
    {
        foreach (var c in pool)
            if (c.Gpu.VaoId != 0) UnloadMesh(c.Gpu);
        pool.Clear();
        arrays.Dispose();
    }
}
