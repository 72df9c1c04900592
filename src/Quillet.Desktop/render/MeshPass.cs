using System.Numerics;
using Quillet.Platform.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Quillet.Platform.Render.Material;
using EngineMesh = Quillet.Platform.Render.Mesh;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.Desktop.Render;

/// <summary>
/// Draws the visible meshes with the lit shader: opaque ones front to back (the small ones batched by
/// surface), the floors after them (batched apart, so they never join what stands on them), then
/// see-through ones back to front.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    // Rlgl's face names: GL calls counter-clockwise faces front, the engine's view shows them mirrored.
    const int CullFront = 0, CullBack = 1;

    readonly LitShader shader = new();
    readonly MeshBatcher batcher = new(), floorBatcher = new();
    readonly List<DrawList.MeshItem> alone = new(), floorsAlone = new();
    readonly VersionedCache<EngineMesh, GpuMesh> meshes = GpuUploads.NewMeshCache();
    readonly VersionedCache<EngineTexture, GpuTexture> textures;
    readonly GpuTexture white;
    GpuMaterial material;
    MeshBatcher.Surface? lastSurface;

    public MeshPass(VersionedCache<EngineTexture, GpuTexture> textures)
    {
        this.textures = textures;
        if (!shader.IsValid) Quillet.Platform.Core.Debug.LogError("The lit mesh shaders did not compile; meshes draw with raylib's plain shader");
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Read before any draw overwrites this map; it stands in wherever a material has no
        // texture.
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Draw(DrawList list, Quillet.Platform.Render.Camera camera)
    {
        DrawCalls = 0;
        Triangles = 0;
        lastSurface = null;
        SetScene(camera);
        FrameRecorder.Do(Rlgl.EnableBackfaceCulling);
        FrameRecorder.Do(Rlgl.SetCullFace, CullFront);
        // Opaque surfaces need no blending, and software GL saves reading back every pixel they cover.
        FrameRecorder.Do(Rlgl.DisableColorBlend);
        batcher.Begin();
        floorBatcher.Begin();
        alone.Clear();
        floorsAlone.Clear();
        foreach (var item in list.Opaque)
        {
            if (MeshBatcher.Fits(item.Mesh)) (item.Floor ? floorBatcher : batcher).Add(item.Mesh, item.World, SurfaceOf(item.Renderer.Material), item.Renderer.Material?.Color ?? Quillet.Platform.Render.Color.White);
            else (item.Floor ? floorsAlone : alone).Add(item);
        }
        foreach (var chunk in batcher.Filled) DrawChunk(chunk);
        foreach (var item in alone) DrawOne(item);
        foreach (var chunk in floorBatcher.Filled) DrawChunk(chunk);
        foreach (var item in floorsAlone) DrawOne(item);
        FrameRecorder.Do(Rlgl.EnableColorBlend);
        FrameRecorder.Do(Rlgl.DisableDepthMask);
        foreach (var item in list.Transparent) DrawOne(item);
        FrameRecorder.Do(Rlgl.EnableDepthMask);
        FrameRecorder.Do(Rlgl.SetCullFace, CullBack);
    }

    public void EndFrame()
    {
        meshes.EndFrame();
        batcher.EndFrame();
        floorBatcher.EndFrame();
    }

    void SetScene(Quillet.Platform.Render.Camera camera)
    {
        var light = Light.MainDirectional;
        // Without a light the direction still has unit length, and the black colour removes its
        // effect.
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Transform.Forward);
        var color = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var fog = RenderSettings.Fog ? new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) : Vector2.Zero;
        shader.SetScene(direction, color, Rgb(RenderSettings.AmbientLight), camera.Transform.Position, Rgb(RenderSettings.FogColor), fog);
    }

    void DrawChunk(MeshBatcher.Chunk chunk)
    {
        // Comes before the draw because it may change material.Shader, and the draw's arguments
        // copy the material.
        SetSurface(chunk.Surface);
        var texture = chunk.Surface.Texture is { } t ? textures.Get(t) : white;
        // White tint and identity transform, because each item's colour and world matrix already
        // went to batcher.Add.
        FrameRecorder.Do(Draw, (MeshBatcher.Upload(chunk), material, new Raylib_cs.Color(255, 255, 255, 255), texture, Matrix4x4.Identity));
        DrawCalls++;
        Triangles += chunk.IndexCount / 3;
    }

    void DrawOne(in DrawList.MeshItem item)
    {
        var m = item.Renderer.Material;
        SetSurface(SurfaceOf(m));
        var texture = m?.MainTexture is { } t ? textures.Get(t) : white;
        // A mirroring matrix, such as a scale of -1 on X, reverses the winding, so the culled face
        // is swapped for this one draw.
        bool mirrored = CameraMatrices.Mirrors(item.World);
        if (mirrored) FrameRecorder.Do(Rlgl.SetCullFace, CullBack);
        // System.Numerics keeps translation in the bottom row and raylib in the last column, hence
        // the transpose.
        FrameRecorder.Do(Draw, (meshes.Get(item.Mesh), material, (m?.Color ?? Quillet.Platform.Render.Color.White).ToRaylib(), texture, Matrix4x4.Transpose(item.World)));
        if (mirrored) FrameRecorder.Do(Rlgl.SetCullFace, CullFront);
        DrawCalls++;
        Triangles += item.Mesh.TriangleCount;
    }

    // The material's colour and texture are the per-draw part; the surface's uniforms are set before.
    static void Draw((GpuMesh Mesh, GpuMaterial Material, Raylib_cs.Color Color, GpuTexture Texture, Matrix4x4 Transform) d)
    {
        // Copies of the material share this one map array, so colour and texture are written right
        // before the DrawMesh that reads them.
        var albedo = d.Material.Maps + (int)MaterialMapIndex.Albedo;
        albedo->Color = d.Color;
        albedo->Texture = d.Texture;
        DrawMesh(d.Mesh, d.Material, d.Transform);
    }

    /// <summary>
    /// Colour is not part of the surface, so materials that differ only in colour compare equal
    /// here.
    /// </summary>
    static MeshBatcher.Surface SurfaceOf(EngineMaterial? m) => m is null
        ? new MeshBatcher.Surface(null, new Vector4(0, 0, 1, 1), Vector3.Zero, false, 0f)
        : new MeshBatcher.Surface(m.MainTexture, new Vector4(m.MainTextureOffset, m.MainTextureScale.X, m.MainTextureScale.Y), Rgb(m.Emission), m.Unlit, m.Glossiness);

    // Uniforms cost a call each: skip them when the surface is the same as the last one drawn.
    void SetSurface(MeshBatcher.Surface surface)
    {
        if (lastSurface == surface) return;
        lastSurface = surface;
        shader.SetSurface(surface.UvOffsetScale, surface.Emission, surface.Unlit, surface.Gloss, surface.Texture is not null);
        // The draws take the material by value, so each keeps the program chosen for its surface.
        material.Shader = shader.Shader;
    }

    static Vector3 Rgb(Quillet.Platform.Render.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        batcher.Dispose();
        floorBatcher.Dispose();
        meshes.Dispose();
        MemFree(material.Maps);
        shader.Dispose();
    }
}
