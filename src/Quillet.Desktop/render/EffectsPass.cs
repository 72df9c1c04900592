/*
 * Draws the effects a DrawList has collected, in the list's order, since blending without depth
 * writes depends on it. Draw takes the camera's axes, switches the GL state, hands each effect to
 * the method for its kind, then flushes the batch and restores the state. Sprites and particles
 * end up as single quads, trails as a strip of them built by EffectGeometry. Drawing and state
 * calls go through FrameRecorder, so whatever they are given must still hold when the frame is
 * replayed. The constructor loads a texture, so the raylib window must already be open.
 */
using System.Numerics;
using Quillet.Platform.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.Desktop.Render;

/// <summary>
/// Sprites, particles (soft camera-facing quads) and trails (ribbons), alpha-blended after the meshes
/// through raylib's batch, with depth testing on and depth writes off.
/// </summary>
internal sealed class EffectsPass : IDisposable
{
    /// <summary>
    /// Borrowed from the caller: Dispose releases only the dot.
    /// </summary>
    readonly VersionedCache<EngineTexture, GpuTexture> textures;
    readonly GpuTexture dot;
    /// <summary>
    /// Scratch list, refilled for each trail to spare an allocation.
    /// </summary>
    readonly List<EffectGeometry.RibbonPoint> ribbon = new();

    public EffectsPass(VersionedCache<EngineTexture, GpuTexture> textures)
    {
        this.textures = textures;
        // Both ends of the gradient are white and only alpha falls, so filtering does not darken
        // the soft edge.
        var image = GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public int Particles { get; private set; }

    public void Draw(DrawList list, Quillet.Platform.Render.Camera camera)
    {
        Particles = 0;
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Camera-facing quads, ribbons and mirrored sprites may wind either way, so both sides
        // must be drawn.
        FrameRecorder.Do(Rlgl.DisableBackfaceCulling);
        FrameRecorder.Do(Rlgl.DisableDepthMask);
        foreach (var item in list.Effects)
        {
            switch (item.Effect)
            {
                case SpriteRenderer s: DrawSprite(s, right, up); break;
                case ParticleSystem ps: DrawParticles(ps, right, up); break;
                case TrailRenderer t: DrawTrail(t, eye); break;
            }
        }
        // The batch holds vertices back until it is flushed; restoring the state first would draw
        // the remaining ones with depth writes and culling on.
        FrameRecorder.Do(Rlgl.DrawRenderBatchActive);
        FrameRecorder.Do(Rlgl.EnableDepthMask);
        FrameRecorder.Do(Rlgl.EnableBackfaceCulling);
    }

    void DrawSprite(SpriteRenderer s, Vector3 cameraRight, Vector3 cameraUp)
    {
        // DrawList leaves out sprite renderers without a sprite, so this relies on the list coming
        // from Collect.
        var sprite = s.Sprite!;
        var half = EffectGeometry.SpriteSize(s) * 0.5f;
        Vector3 center, ax, ay;
        if (s.Billboard)
        {
            var scale = s.Transform.LossyScale;
            center = s.Transform.Position;
            ax = cameraRight * half.X * scale.X;
            ay = cameraUp * half.Y * scale.Y;
        }
        else
        {
            var m = s.Transform.LocalToWorldMatrix;
            center = m.Translation;
            // TransformNormal ignores translation, so the half axes take only the object's
            // rotation and scale.
            ax = Vector3.TransformNormal(Vector3.UnitX * half.X, m);
            ay = Vector3.TransformNormal(Vector3.UnitY * half.Y, m);
        }
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        uint texture = Rlgl.GetTextureIdDefault();
        if (sprite.Texture is { } tex)
        {
            texture = textures.Get(tex).Id;
            // Rect is in pixels, X and Y the corner, Z and W the size: X 16 and Z 32 on a texture
            // 64 wide give u from 0.25 to 0.75.
            u0 = sprite.Rect.X / tex.Width;
            v0 = sprite.Rect.Y / tex.Height;
            u1 = (sprite.Rect.X + sprite.Rect.Z) / tex.Width;
            v1 = (sprite.Rect.Y + sprite.Rect.W) / tex.Height;
        }
        var c = s.Color.ToRaylib().Multiply(s.Material?.Color ?? Quillet.Platform.Render.Color.White);
        Quad(texture, center, ax, ay, c, u0, v0, u1, v1);
    }

    void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var origin = EffectGeometry.ParticleOrigin(ps);
        var particles = ps.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            float half = p.Size * 0.5f;
            Quad(dot.Id, p.Position + origin, right * half, up * half, ps.ColorOf(p).ToRaylib(), 0, 0, 1, 1);
        }
        Particles += particles.Count;
    }

    /// <summary>
    /// The axes reach from the centre to the edges, so the quad is twice their length; v0 lies on
    /// the +ay side. The arguments travel as a tuple because the lambda is static and captures
    /// nothing.
    /// </summary>
    static void Quad(uint texture, Vector3 c, Vector3 ax, Vector3 ay, Raylib_cs.Color color, float u0, float v0, float u1, float v1) =>
        FrameRecorder.Do(static q =>
        {
            Rlgl.SetTexture(q.texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.color.R, q.color.G, q.color.B, q.color.A);
            Vertex(q.c - q.ax - q.ay, q.u0, q.v1);
            Vertex(q.c + q.ax - q.ay, q.u1, q.v1);
            Vertex(q.c + q.ax + q.ay, q.u1, q.v0);
            Vertex(q.c - q.ax + q.ay, q.u0, q.v0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }, (texture, c, ax, ay, color, u0, v0, u1, v1));

    void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        EffectGeometry.Ribbon(trail, eye, Quillet.Platform.Core.Time.TimeAsDouble, ribbon);
        if (ribbon.Count < 2) return;
        // The next trail overwrites the shared list, so a recorded call needs its own copy to
        // replay this one.
        FrameRecorder.Do<IReadOnlyList<EffectGeometry.RibbonPoint>>(DrawRibbon, FrameRecorder.Recording ? ribbon.ToArray() : ribbon);
    }

    static void DrawRibbon(IReadOnlyList<EffectGeometry.RibbonPoint> ribbon)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < ribbon.Count; i++)
        {
            var a = ribbon[i];
            var b = ribbon[i + 1];
            // The corners go round the segment's outline, left to right and back, so the quad does
            // not cross itself; n points give n - 1 quads.
            Colored(a.Left, a.Color);
            Colored(a.Right, a.Color);
            Colored(b.Right, b.Color);
            Colored(b.Left, b.Color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Colored(Vector3 p, Quillet.Platform.Render.Color color)
    {
        var c = color.ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(p, 0, 0);
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => UnloadTexture(dot);
}
