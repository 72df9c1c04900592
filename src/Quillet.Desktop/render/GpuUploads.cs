/*
 * Builds the two caches that pair engine meshes and textures with GPU copies, each from a version
 * number, an upload and raylib's matching unload. Meshes pass through MeshData into buffers raylib
 * allocates, while texture pixels are read straight from the engine's array.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Quillet.Platform.Render.Mesh;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuMesh = Raylib_cs.Mesh;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.Desktop.Render;

/// <summary>How engine meshes and textures become GPU ones.</summary>
internal static class GpuUploads
{
    public static VersionedCache<EngineMesh, GpuMesh> NewMeshCache() => new(m => m.Version, Upload, UnloadMesh);

    // The wrap mode is part of the version: changing it uploads again.
    public static VersionedCache<EngineTexture, GpuTexture> NewTextureCache() =>
        new(t => t.Version * 2 + (t.Repeat ? 1 : 0), Upload, UnloadTexture);

    static GpuMesh Upload(EngineMesh source)
    {
        var data = MeshData.From(source);
        var gpu = new GpuMesh(data.Positions.Length, data.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        data.Positions.CopyTo(gpu.VerticesAs<Vector3>());
        data.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        data.Uv.CopyTo(gpu.TexCoordsAs<Vector2>());
        data.Colors.CopyTo(gpu.ColorsAs<Color>());
        // Without indices the vertices are drawn in order, three to a triangle.
        if (data.Indices is not null)
        {
            gpu.AllocIndices();
            data.Indices.CopyTo(gpu.IndicesAs<ushort>());
        }
        // False asks for static buffers, as a mesh here is uploaded whole rather than updated in
        // place.
        UploadMesh(ref gpu, false);
        return gpu;
    }

    static unsafe GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        // The pixels stay pinned only while raylib copies them to the GPU. The image merely points
        // at managed memory, so it must not be passed to UnloadImage.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }
}
