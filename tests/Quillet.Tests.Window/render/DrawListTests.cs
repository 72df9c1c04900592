/*
 * Checks which renderers a draw list collects for a camera, and in what order. Each test builds
 * its objects through SceneWithCamera, which also makes the camera and runs a frame, and then
 * collects into a new list. The camera keeps its default placement, and the expected results take
 * it to be at the origin looking along plus z. Objects are compared by name, so the names in a
 * test must be distinct.
 */
using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Render;

public sealed class DrawListTests : EngineTest
{
    /// <summary>
    /// Set while SceneWithCamera loads the scene, so collecting has to come after that call.
    /// </summary>
    Camera camera = null!;

    void SceneWithCamera(Action build) => Load(_ =>
    {
        var go = new GameObject("MainCamera") { Tag = "MainCamera" };
        camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Leaves room for the farthest ground below, centred at 300 and 200 deep, which ends at
        // 400.
        camera.FarClipPlane = 1000f;
        build();
    });

    /// <summary>
    /// Every cube gets its own material, so an alpha below 1 makes just that cube see-through and
    /// moves it to the transparent list.
    /// </summary>
    static GameObject Cube(string name, Vector3 at, float alpha = 1f)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.Transform.Position = at;
        go.GetComponent<MeshRenderer>()!.Material = new Material { Color = Color.White.WithAlpha(alpha) };
        return go;
    }

    /// <summary>
    /// Keeps the order of the picked list, so comparing with an array checks the drawing order as
    /// well as the contents.
    /// </summary>
    List<string> Collected(Func<DrawList, IEnumerable<Component>> pick)
    {
        var list = new DrawList();
        list.Collect(camera);
        return pick(list).Select(c => c.GameObject.Name).ToList();
    }

    [Fact]
    public void Only_what_the_camera_can_see_within_the_draw_distance_is_drawn()
    {
        SceneWithCamera(() =>
        {
            Cube("ahead", new Vector3(0, 0, 30));
            Cube("behind", new Vector3(0, 0, -30));
            Cube("far off to the side", new Vector3(200, 0, 30));
            Cube("beyond the draw distance", new Vector3(0, 0, DrawList.MaxDrawDistance + 20));
            Cube("just inside", new Vector3(0, 0, DrawList.MaxDrawDistance - 20));
        });
        var list = new DrawList();
        list.Collect(camera);
        Assert.Equal(["ahead", "just inside"], list.Opaque.Select(i => i.Renderer.GameObject.Name));
        // The three are the cube behind the camera, the one about 81 degrees off to the side, and
        // the one past the draw distance.
        Assert.Equal(3, list.Culled);
    }

    [Fact]
    public void Inactive_objects_their_children_and_disabled_renderers_are_not_drawn()
    {
        SceneWithCamera(() =>
        {
            var parent = Cube("inactive parent", new Vector3(0, 0, 20));
            // The child stays active itself; it is left out only because its parent is inactive.
            Cube("child of inactive", new Vector3(0, 0, 25)).Transform.SetParent(parent.Transform);
            parent.SetActive(false);
            Cube("disabled", new Vector3(0, 0, 30)).GetComponent<MeshRenderer>()!.Enabled = false;
            Cube("shown", new Vector3(0, 0, 35));
        });
        Assert.Equal(["shown"], Collected(l => l.Opaque.Select(i => i.Renderer)));
    }

    [Fact]
    public void A_big_object_whose_centre_is_out_of_view_is_still_drawn_when_part_of_it_shows()
    {
        // The centre is 100 behind the camera, but a depth of 400 spans z from -300 to 100, so the
        // front part is in view. A test of the centre alone would drop it.
        SceneWithCamera(() => Cube("wide ground", new Vector3(0, -5, -100)).Transform.LocalScale = new Vector3(80, 1, 400));
        Assert.Equal(["wide ground"], Collected(l => l.Opaque.Select(i => i.Renderer)));
    }

    /// <summary>
    /// Near to far lets the depth test skip hidden opaque pixels, while blending needs what lies
    /// behind to be drawn first. In both pairs the cube expected last is created first, so creation
    /// order alone would fail.
    /// </summary>
    [Fact]
    public void Opaque_meshes_go_near_to_far_and_see_through_ones_far_to_near()
    {
        SceneWithCamera(() =>
        {
            Cube("opaque far", new Vector3(0, 0, 80));
            Cube("opaque near", new Vector3(0, 0, 10));
            Cube("glass near", new Vector3(0, 0, 15), alpha: 0.5f);
            Cube("glass far", new Vector3(0, 0, 60), alpha: 0.5f);
        });
        Assert.Equal(["opaque near", "opaque far"], Collected(l => l.Opaque.Select(i => i.Renderer)));
        Assert.Equal(["glass far", "glass near"], Collected(l => l.Transparent.Select(i => i.Renderer)));
    }

    /// <summary>
    /// Floors cover much of the screen, so drawing them last spares the pixels hidden by what
    /// stands on them. By distance alone the first ground, centred about 40 away, would come
    /// second, right after the near animal. Both groups are sorted near to far within themselves;
    /// the wall's centre is about 67 away, which puts it between the barrier at 50 and the animal
    /// at 90.
    /// </summary>
    [Fact]
    public void Flat_ground_is_drawn_after_what_stands_on_it_however_near_and_a_tall_or_narrow_thing_is_no_floor()
    {
        SceneWithCamera(() =>
        {
            Cube("ground under the camera", new Vector3(0, -5, 40)).Transform.LocalScale = new Vector3(80, 1, 200);
            Cube("far ground", new Vector3(0, -5, 300)).Transform.LocalScale = new Vector3(80, 1, 200);
            // A quarter turn about the vertical axis swaps width and depth but leaves the height
            // at 1, so this still counts as a floor.
            var turned = Cube("turned ground", new Vector3(0, -6, 120));
            turned.Transform.LocalScale = new Vector3(80, 1, 100);
            turned.Transform.EulerAngles = new Vector3(0, 90, 0);
            Cube("animal far", new Vector3(0, 0, 90));
            Cube("animal near", new Vector3(0, 0, 20));
            // The wall is long but only 2 wide and 6 high, and the barrier is flat but only 0.5
            // deep, so neither is a floor.
            Cube("wall", new Vector3(30, 0, 60)).Transform.LocalScale = new Vector3(2, 6, 200);
            Cube("barrier", new Vector3(0, 0, 50)).Transform.LocalScale = new Vector3(20, 1, 0.5f);
            // Tilted by 40 degrees, a slab 100 deep rises about 64, so it is sorted with the
            // standing things despite being 1 thick.
            var sloped = Cube("steep slope", new Vector3(0, 0, 150));
            sloped.Transform.LocalScale = new Vector3(80, 1, 100);
            sloped.Transform.EulerAngles = new Vector3(40, 0, 0);
        });
        Assert.Equal(["animal near", "barrier", "wall", "animal far", "steep slope", "ground under the camera", "turned ground", "far ground"],
            Collected(l => l.Opaque.Select(i => i.Renderer)));
    }

    [Fact]
    public void Effects_are_drawn_while_they_have_something_to_show()
    {
        ParticleSystem particles = null!;
        TrailRenderer trail = null!;
        SceneWithCamera(() =>
        {
            var fx = new GameObject("sparks");
            fx.Transform.Position = new Vector3(0, 0, 20);
            particles = fx.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            var mover = new GameObject("trail");
            mover.Transform.Position = new Vector3(0, 0, 20);
            trail = mover.AddComponent<TrailRenderer>();
            var sprite = new GameObject("sign").AddComponent<SpriteRenderer>();
            sprite.Transform.Position = new Vector3(0, 2, 30);
            sprite.Sprite = new Sprite("sign", null, 0, 0, 64, 64);
        });
        // Sorted by name because the order of effects is not under test. The trail is listed
        // although its object has not moved, and the sparks are missing because they have not been
        // started.
        Assert.Equal(["sign", "trail"], Collected(l => l.Effects.Select(e => e.Effect)).Order());

        particles.Play();
        // The started system gets a frame to run before the list is collected again.
        Loop.RunFrame();
        Assert.Contains("sparks", Collected(l => l.Effects.Select(e => e.Effect)));
    }
}
