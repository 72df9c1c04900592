/*
 * Draws the 3D part of a frame in a fixed order: sky, meshes, then effects. Draw collects what the
 * main camera sees into one reused list, swaps the camera's matrices in for the screen's, and lets
 * both passes read that list. The finally block restores the 2D state even if a pass throws.
 */
using System.Numerics;
using Raylib_cs;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.Desktop.Render;

/// <summary>The 3D view of a frame: the sky, then what the main camera sees, through the camera's own matrices.</summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly DrawList list = new();
    readonly MeshPass meshes;
    readonly EffectsPass effects;

    public SceneRenderer(VersionedCache<EngineTexture, GpuTexture> textures)
    {
        meshes = new MeshPass(textures);
        effects = new EffectsPass(textures);
    }

    public DrawList List => list;

    public MeshPass Meshes => meshes;

    public void Draw(int width, int height)
    {
        var camera = Quillet.Platform.Render.Camera.Main;
        SkyBackground.Draw(camera, width, height);
        // With no camera the sky is the whole view, and the list keeps its earlier contents.
        if (camera is null) return;
        list.Collect(camera);

        // Flushes queued 2D shapes, which would otherwise be drawn with the camera's matrices.
        FrameRecorder.Do(Rlgl.DrawRenderBatchActive);
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenView = Rlgl.GetMatrixModelview();
        // The float cast keeps the fraction (1280 by 720 gives 1.78), and Max avoids dividing by a
        // zero height.
        var projection = CameraMatrices.Projection(camera.FieldOfView, width / (float)Math.Max(1, height), camera.NearClipPlane, camera.FarClipPlane);
        FrameRecorder.Do(SetMatrices, (Matrix4x4.Transpose(projection), Matrix4x4.Transpose(camera.WorldToCameraMatrix)));
        FrameRecorder.Do(Rlgl.EnableDepthTest);
        try
        {
            meshes.Draw(list, camera);
            effects.Draw(list, camera);
        }
        finally
        {
            // Flush first, so that anything the passes left queued is drawn with the camera's
            // matrices and depth test.
            FrameRecorder.Do(Rlgl.DrawRenderBatchActive);
            FrameRecorder.Do(Rlgl.DisableDepthTest);
            FrameRecorder.Do(SetMatrices, (screenProjection, screenView));
        }
    }

    static void SetMatrices((Matrix4x4 Projection, Matrix4x4 ModelView) m)
    {
        Rlgl.SetMatrixProjection(m.Projection);
        Rlgl.SetMatrixModelView(m.ModelView);
    }

    public void EndFrame() => meshes.EndFrame();

    public void Dispose()
    {
        effects.Dispose();
        meshes.Dispose();
    }
}
