/*
 * Checks the renderer's view-projection matrix against the engine's own screen mapping, and pins
 * down its axis directions and depth range. Most tests make a camera with MakeCamera and send
 * world points through Clip, which returns normalised device coordinates. The last one needs no
 * camera and checks which object transforms count as mirrored.
 */
using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Render;

public sealed class CameraMatricesTests : EngineTest
{
    /// <summary>
    /// The near and far planes of 0.5 and 400 are the distances the depth test uses, so they must
    /// change together with it.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var go = new GameObject("MainCamera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 400f;
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return camera;
    }

    /// <summary>
    /// Vectors are rows here, multiplied from the left. The division by W turns clip space into
    /// normalised coordinates; W is 0 for a point level with the camera, so tests pass points in
    /// front of it.
    /// </summary>
    static Vector3 Clip(Camera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), CameraMatrices.ViewProjection(camera, Screen.Width / (float)Screen.Height));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    // What the GPU draws must land where the engine's own screen mapping says (the pointer picks with it).
    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(12f, 3f, 40f)]
    [InlineData(-25f, -4f, 90f)]
    [InlineData(5f, 30f, 250f)]
    public void The_drawn_point_is_where_the_engine_maps_it_on_screen(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(0, 14, -19), new Vector3(21, 10, 0));
        var world = new Vector3(x, y, z);
        var ndc = Clip(camera, world);
        var expected = camera.WorldToScreenPoint(world);
        // Maps -1..1 to 0..size in pixels: an X of 0 is the middle of the screen, 1 its right
        // edge. Y is not flipped, so both mappings count upwards from the bottom.
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * Screen.Width, 2);
        Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f * Screen.Height, 2);
    }

    [Fact]
    public void World_plus_x_is_on_the_right_and_plus_y_up_when_looking_along_plus_z()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(Clip(camera, new Vector3(5, 0, 20)).X > 0.1f);
        Assert.True(Clip(camera, new Vector3(-5, 0, 20)).X < -0.1f);
        Assert.True(Clip(camera, new Vector3(0, 5, 20)).Y > 0.1f);
    }

    /// <summary>
    /// Perspective depth is not linear: with these planes it is already about 0.982 at 50 and 0.986
    /// at 60. The last check therefore only asks that the farther point be deeper.
    /// </summary>
    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(-1f, Clip(camera, new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, Clip(camera, new Vector3(0, 0, 400f)).Z, 3);
        Assert.True(Clip(camera, new Vector3(0, 0, 50f)).Z < Clip(camera, new Vector3(0, 0, 60f)).Z);
    }

    /// <summary>
    /// What counts is the sign of the product of the scales: 2 * 3 * -0.5 = -3 mirrors, while -1 *
    /// -1 * 1 = 1 does not. The rotation and translation are mixed in because neither may change
    /// the answer.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(2f, 3f, -0.5f, true)]
    public void A_negative_scale_on_an_odd_number_of_axes_mirrors(float sx, float sy, float sz, bool mirrors)
    {
        var m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 4, 5);
        Assert.Equal(mirrors, CameraMatrices.Mirrors(m));
    }
}
