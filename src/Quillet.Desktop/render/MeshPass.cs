using System.Numerics;
using Quillet.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Quillet.Platform.Material;
using EngineMesh = Quillet.Platform.Mesh;
using EngineTexture = Quillet.Platform.Texture2D;
using GpuMaterial = Raylib_cs.Material;
using GpuMesh = Raylib_cs.Mesh;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.Desktop.Render;

/// <summary>Draws the visible meshes with the lit shader: opaque ones front to back, then see-through ones back to front.</summary>
internal sealed unsafe class MeshPass : IDisposable
{
    // Rlgl's face names: GL calls counter-clockwise faces front, the engine's view shows them mirrored.
    const int CullFront = 0, CullBack = 1;

    readonly LitShader shader = new();
    readonly GpuCache<EngineMesh, GpuMesh> meshes = GpuUploads.NewMeshCache();
    readonly GpuCache<EngineTexture, GpuTexture> textures;
    readonly GpuTexture white;
    GpuMaterial material;
    (Vector4 Uv, Vector3 Emission, bool Unlit, float Gloss, bool Textured)? lastSurface;

    public MeshPass(GpuCache<EngineTexture, GpuTexture> textures)
    {
        this.textures = textures;
        if (!shader.IsValid) Platform.Debug.LogError("The lit mesh shader did not compile; meshes draw with raylib's plain shader");
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Draw(DrawList list, Platform.Camera camera)
    {
        DrawCalls = 0;
        Triangles = 0;
        lastSurface = null;
        SetScene(camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        foreach (var item in list.Opaque) DrawOne(item);
        Rlgl.DisableDepthMask();
        foreach (var item in list.Transparent) DrawOne(item);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
    }

    public void EndFrame()
    {
        meshes.EndFrame();
    }

    void SetScene(Platform.Camera camera)
    {
        var light = Light.MainDirectional;
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Transform.Forward);
        var color = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var fog = RenderSettings.Fog ? new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) : Vector2.Zero;
        shader.SetScene(direction, color, Rgb(RenderSettings.AmbientLight), camera.Transform.Position, Rgb(RenderSettings.FogColor), fog);
    }

    void DrawOne(in DrawList.MeshItem item)
    {
        var m = item.Renderer.Material;
        var albedo = material.Maps + (int)MaterialMapIndex.Albedo;
        albedo->Color = (m?.Color ?? Platform.Color.White).ToRaylib();
        albedo->Texture = m?.MainTexture is { } t ? textures.Get(t) : white;
        SetSurface(m);
        bool mirrored = CameraMatrices.Mirrors(item.World);
        if (mirrored) Rlgl.SetCullFace(CullBack);
        DrawMesh(meshes.Get(item.Mesh), material, Matrix4x4.Transpose(item.World));
        if (mirrored) Rlgl.SetCullFace(CullFront);
        DrawCalls++;
        Triangles += item.Mesh.TriangleCount;
    }

    // Uniforms cost a call each: skip them when the surface is the same as the last one drawn.
    void SetSurface(EngineMaterial? m)
    {
        var surface = m is null
            ? (new Vector4(0, 0, 1, 1), Vector3.Zero, false, 0f, false)
            : (new Vector4(m.MainTextureOffset, m.MainTextureScale.X, m.MainTextureScale.Y), Rgb(m.Emission), m.Unlit, m.Glossiness, m.MainTexture is not null);
        if (lastSurface == surface) return;
        lastSurface = surface;
        shader.SetSurface(surface.Item1, surface.Item2, surface.Item3, surface.Item4, surface.Item5);
    }

    static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        MemFree(material.Maps);
        shader.Dispose();
    }
}
