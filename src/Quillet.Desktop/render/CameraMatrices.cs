using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Desktop.Render;

/// <summary>
/// The engine's camera as GL matrices. The engine's camera space is left-handed (x right, y up, z forward),
/// like GL's clip space, so the projection keeps z instead of negating it: that is the mirror that makes
/// world +x appear on the right when looking along +z. Matrices are in System.Numerics' row-vector form;
/// raylib wants them transposed.
/// </summary>
internal static class CameraMatrices
{
    /// <summary>Camera space to clip space; depth maps near to -1 and far to +1.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 ViewProjection(Camera camera, float aspect) =>
        camera.WorldToCameraMatrix * Projection(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>Whether a world matrix mirrors (negative scale on an odd number of axes), which flips the winding.</summary>
    public static bool Mirrors(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0;
}
