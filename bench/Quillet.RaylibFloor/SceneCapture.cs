using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Game.Hosting;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Render;

namespace Quillet.RaylibFloor;

/// <summary>One mesh to draw: its data, where it stands, its colour and texture.</summary>
internal readonly record struct DrawnMesh(Mesh Mesh, Matrix4x4 World, Color Color, Texture2D? Texture, Vector4 UvOffsetScale, bool Unlit, bool SeeThrough);

/// <summary>What one frame shows: the camera and the meshes in its view, opaque ones front to back, see-through ones after.</summary>
internal sealed record FrameScene(Matrix4x4 View, Vector3 Eye, float FieldOfView, float Near, float Far, IReadOnlyList<DrawnMesh> Meshes);

/// <summary>The light, the ambient colour and the fog, the same all level long.</summary>
internal sealed record Lighting(Vector3 Direction, Vector3 LightColor, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange, Color Clear);

/// <summary>
/// The level's scene, frame by frame, from the game itself run headless: the same seed, the same fixed
/// 1/60 s a frame and the same autopilot as the game's window benchmark, so frame N here is frame N there.
/// The game's own culling chooses what each frame shows; nothing of the engine is used once captured.
/// </summary>
internal static class SceneCapture
{
    /// <summary>Game seconds the autopilot plays before the first captured frame, as the window benchmark does.</summary>
    const float PlayBefore = 10f;

    /// <summary>Frames played after that before capturing (the window benchmark's warm-up).</summary>
    const int Warmup = 120;

    public static (Lighting Lighting, IReadOnlyList<FrameScene> Frames) Run(int level, int frames, bool moving, int width, int height)
    {
        var backend = new HeadlessBackend(width, height);
        var loop = new LevelSimulation([]).Begin(backend, level, seed: 1, () => { });
        Autopilot.Enable(loop);
        double until = Time.TimeAsDouble + PlayBefore;
        loop.RunUntil(() => Time.TimeAsDouble >= until, 10_000);
        if (!moving)
        {
            Autopilot.Disable();
            Time.TimeScale = 0f;
        }
        loop.Run(Warmup);

        var captured = new List<FrameScene>(frames);
        var list = new DrawList();
        for (int i = 0; i < (moving ? frames : 1); i++)
        {
            loop.RunFrame();
            var camera = Camera.Main ?? throw new InvalidOperationException("the level has no main camera");
            list.Collect(camera);
            var meshes = list.Opaque.Select(m => Drawn(m, false)).Concat(list.Transparent.Select(m => Drawn(m, true))).ToArray();
            captured.Add(new FrameScene(camera.WorldToCameraMatrix, camera.Transform.Position, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane, meshes));
        }
        Autopilot.Disable();
        return (Light(), captured);
    }

    static DrawnMesh Drawn(DrawList.MeshItem item, bool seeThrough)
    {
        var m = item.Renderer.Material;
        var uv = m is null ? new Vector4(0, 0, 1, 1) : new Vector4(m.MainTextureOffset, m.MainTextureScale.X, m.MainTextureScale.Y);
        return new DrawnMesh(item.Mesh, item.World, m?.Color ?? Color.White, m?.MainTexture, uv, m?.Unlit ?? false, seeThrough);
    }

    static Lighting Light()
    {
        var light = Quillet.Platform.Render.Light.MainDirectional;
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Transform.Forward);
        var color = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var fog = RenderSettings.Fog ? new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) : Vector2.Zero;
        return new Lighting(direction, color, Rgb(RenderSettings.AmbientLight), Rgb(RenderSettings.FogColor), fog, SkyBackground.Horizon);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
