using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Desktop.Render;

/// <summary>
/// What one frame draws, gathered by walking the loaded scenes once: meshes the camera can see (opaque
/// ones front to back, the floors after everything else, see-through ones and the effects back to front).
/// Knows nothing of raylib, so the selection is tested headless.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Nothing is drawn whose near side is farther than this from the camera (the track ahead fades out by then).</summary>
    public const float MaxDrawDistance = 320f;

    /// <summary>
    /// A mesh to draw. A floor (the ground: wide and long, flat) lies under what stands on it, so it is drawn
    /// after it: the depth test then skips the floor's pixels that the ball and the animals cover, where
    /// drawn first they would be shaded and then covered (software GL pays for every pixel shaded).
    /// </summary>
    public readonly record struct MeshItem(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 World, float Distance, bool Floor);

    /// <summary>How many times its height a floor's width and length are, at least.</summary>
    public const float FloorFlatness = 4f;

    /// <summary>A sprite, trail or particle system and its distance from the camera.</summary>
    public readonly record struct EffectItem(Component Effect, int SortingOrder, float Distance);

    public List<MeshItem> Opaque { get; } = new();

    public List<MeshItem> Transparent { get; } = new();

    /// <summary>Sprites, particles and trails, drawn after the see-through meshes.</summary>
    public List<EffectItem> Effects { get; } = new();

    /// <summary>Meshes skipped because the camera cannot see them, for the benchmark and tests.</summary>
    public int Culled { get; private set; }

    public void Collect(Camera camera)
    {
        Opaque.Clear();
        Transparent.Clear();
        Effects.Clear();
        Culled = 0;
        var eye = camera.Transform.Position;
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.RootObjects)
                Visit(root, camera, eye);

        Opaque.Sort((a, b) => a.Floor != b.Floor ? a.Floor.CompareTo(b.Floor) : a.Distance.CompareTo(b.Distance));
        Transparent.Sort((a, b) => Compare(a.Renderer.SortingOrder, a.Distance, b.Renderer.SortingOrder, b.Distance));
        Effects.Sort((a, b) => Compare(a.SortingOrder, a.Distance, b.SortingOrder, b.Distance));
    }

    // Lower sorting order first, then far before near.
    static int Compare(int orderA, float distA, int orderB, float distB) =>
        orderA != orderB ? orderA.CompareTo(orderB) : distB.CompareTo(distA);

    void Visit(GameObject go, Camera camera, Vector3 eye)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr: AddMesh(mr, camera, eye); break;
                case Renderer r: AddEffect(r, r.SortingOrder, camera, eye); break;
                case ParticleSystem ps: AddEffect(ps, 0, camera, eye); break;
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, camera, eye);
    }

    void AddMesh(MeshRenderer renderer, Camera camera, Vector3 eye)
    {
        var mesh = renderer.Filter?.Mesh;
        if (mesh is null || mesh.TriangleCount == 0) return;
        var world = renderer.Transform.LocalToWorldMatrix;
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MaxAxisScale(world);
        float distance = Vector3.Distance(center, eye);
        if (!Visible(camera, center, radius, distance)) { Culled++; return; }
        var item = new MeshItem(renderer, mesh, world, distance, IsFloor(mesh, world));
        if ((renderer.Material?.Color.A ?? 1f) < 0.999f) Transparent.Add(item);
        else Opaque.Add(item);
    }

    void AddEffect(Component effect, int sortingOrder, Camera camera, Vector3 eye)
    {
        var (center, radius) = EffectBounds(effect);
        if (radius < 0) return;
        float distance = Vector3.Distance(center, eye);
        if (!Visible(camera, center, radius, distance)) { Culled++; return; }
        Effects.Add(new EffectItem(effect, sortingOrder, distance));
    }

    static bool Visible(Camera camera, Vector3 center, float radius, float distance) =>
        distance - radius <= MaxDrawDistance && camera.CanSee(center, radius);

    /// <summary>A sphere around what an effect draws; a negative radius when it draws nothing now.</summary>
    static (Vector3 Center, float Radius) EffectBounds(Component effect)
    {
        switch (effect)
        {
            case SpriteRenderer s:
            {
                if (s.Sprite is null) return (default, -1);
                var size = EffectGeometry.SpriteSize(s);
                return (s.Transform.Position, size.Length() * 0.5f);
            }
            case TrailRenderer t:
            {
                if (t.Points.Count == 0) return (default, -1);
                return Around(t.Points.Select(p => p.Position).Append(t.Transform.Position), Math.Max(t.StartWidth, t.EndWidth));
            }
            case ParticleSystem ps:
            {
                if (ps.ParticleCount == 0) return (default, -1);
                var origin = EffectGeometry.ParticleOrigin(ps);
                float size = ps.Particles.Max(p => p.Size);
                return Around(ps.Particles.Select(p => p.Position + origin), size);
            }
            default:
                return (default, -1);
        }
    }

    static (Vector3, float) Around(IEnumerable<Vector3> points, float pad)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return ((min + max) * 0.5f, (max - min).Length() * 0.5f + pad);
    }

    // The world box around the mesh's bounds: each world axis takes the local half sizes through the matrix.
    static bool IsFloor(Mesh mesh, in Matrix4x4 m)
    {
        var h = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        float x = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
        float y = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
        float z = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;
        return y * FloorFlatness < MathF.Min(x, z);
    }

    static float MaxAxisScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
}
