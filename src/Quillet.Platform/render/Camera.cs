using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Physics;

namespace Quillet.Platform.Render;

/// <summary>
/// A perspective camera looking along its transform's +z with +x to the right of the picture and +y up.
/// Screen points are pixels with the origin at the bottom left, z the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    static Camera() => Engine.OnReset(ResetStage.Engine, ResetAll);

    static readonly List<Camera> all = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Higher depth draws later (on top).</summary>
    public float Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (the first one found), or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in all)
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera") && (best is null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => all;

    public float Aspect => Screen.Width / (float)Screen.Height;

    protected internal override void OnEnable() => all.Add(this);

    protected internal override void OnDisable() => all.Remove(this);

    internal static void ResetAll() => all.Clear();

    /// <summary>World to camera space: x right, y up, z forward (no scale).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float ndcX = p.X / (z * tan * Aspect);
        float ndcY = p.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, p.Z);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / Screen.Width * 2f - 1f;
        float ndcY = screen.Y / Screen.Height * 2f - 1f;
        var dirCamera = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        var dir = Vector3.Transform(dirCamera, Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClipPlane, dir);
    }

    /// <summary>Whether a sphere is at least partly inside the view, for culling.</summary>
    public bool CanSee(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, WorldToCameraMatrix);
        if (p.Z + radius < NearClipPlane || p.Z - radius > FarClipPlane) return false;
        float tanY = MathF.Tan(FieldOfView * MathF.PI / 360f), tanX = tanY * Aspect;
        float z = Math.Max(p.Z, NearClipPlane);
        return MathF.Abs(p.X) - radius * MathF.Sqrt(1 + tanX * tanX) <= z * tanX &&
               MathF.Abs(p.Y) - radius * MathF.Sqrt(1 + tanY * tanY) <= z * tanY;
    }
}
