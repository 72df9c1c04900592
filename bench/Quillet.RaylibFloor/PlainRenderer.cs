using System.Numerics;
using Quillet.Desktop.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Quillet.Platform.Render.Mesh;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuMesh = Raylib_cs.Mesh;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.RaylibFloor;

/// <summary>
/// A frame the most direct way raylib offers: every mesh uploaded once, then each visible one drawn with
/// DrawMesh at its place in its material's colour, opaque ones front to back with blending off, then the
/// see-through ones blended with depth writes off.
/// </summary>
internal sealed unsafe class PlainRenderer : IDisposable
{
    // Rlgl's face names: the engine's view is mirrored, so its front faces are GL's back faces.
    const int CullFront = 0, CullBack = 1;

    readonly FloorShader shader = new();
    readonly VersionedCache<EngineMesh, GpuMesh> meshes = GpuUploads.NewMeshCache();
    readonly VersionedCache<EngineTexture, GpuTexture> textures = GpuUploads.NewTextureCache();
    readonly Lighting lighting;
    Material material;
    readonly GpuTexture white;

    public PlainRenderer(Lighting lighting, IEnumerable<FrameScene> frames)
    {
        this.lighting = lighting;
        shader.SetLighting(lighting);
        material = LoadMaterialDefault();
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // Uploads happen before the timed frames, as a program loading its level would.
        foreach (var m in frames.SelectMany(f => f.Meshes))
        {
            meshes.Get(m.Mesh);
            if (m.Texture is { } t) textures.Get(t);
        }
    }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Draw(FrameScene frame, int width, int height)
    {
        DrawCalls = Triangles = 0;
        BeginDrawing();
        ClearBackground(lighting.Clear.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        var projection = CameraMatrices.Projection(frame.FieldOfView, width / (float)height, frame.Near, frame.Far);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.View));
        shader.Plain.SetEye(frame.Eye);
        shader.Textured.SetEye(frame.Eye);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();
        bool blending = false;
        foreach (var m in frame.Meshes)
        {
            if (m.SeeThrough && !blending)
            {
                blending = true;
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            DrawOne(m);
        }
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        EndDrawing();
    }

    void DrawOne(in DrawnMesh m)
    {
        var program = m.Texture is null ? shader.Plain : shader.Textured;
        program.SetSurface(m.UvOffsetScale, m.Unlit);
        material.Shader = program.Shader;
        var albedo = material.Maps + (int)MaterialMapIndex.Albedo;
        albedo->Color = m.Color.ToRaylib();
        albedo->Texture = m.Texture is { } t ? textures.Get(t) : white;
        bool mirrored = CameraMatrices.Mirrors(m.World);
        if (mirrored) Rlgl.SetCullFace(CullBack);
        DrawMesh(meshes.Get(m.Mesh), material, Matrix4x4.Transpose(m.World));
        if (mirrored) Rlgl.SetCullFace(CullFront);
        DrawCalls++;
        Triangles += m.Mesh.TriangleCount;
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        MemFree(material.Maps);
        shader.Dispose();
    }
}
