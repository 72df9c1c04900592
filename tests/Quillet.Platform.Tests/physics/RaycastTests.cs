/*
 * Tests ray casts against colliders: layer masks, distance limits, triggers, hit order, and
 * objects that were moved, switched off or destroyed. Several tests share BuildColumn, a stack of
 * three colliders that a downward ray from y 10 meets one after another. Each test loads its scene
 * into its own headless game and calls the static physics API directly, running frames in between
 * only after a move or a destruction.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Testing;
using static Quillet.Platform.Tests.Physics.PhysicsWorldBuilder;
using PhysicsApi = Quillet.Platform.Physics.Physics;

namespace Quillet.Platform.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>A column seen from above: a trigger at y 8, a prop on layer 10 at y 5, the ground (layer 9) at y 0.</summary>
    static void BuildColumn()
    {
        // Seen from y 10 the tops lie at 8.5, 6 and 0, which gives the distances 1.5, 4 and 10
        // that the tests expect.
        Box("sensor", new Vector3(0, 8, 0), new Vector3(2, 1, 2), layer: 0, trigger: true);
        Box("prop", new Vector3(0, 5, 0), new Vector3(2, 2, 2), layer: 10);
        Ground();
    }

    /// <summary>
    /// A mask has one bit per layer, so 1 &lt;&lt; 9 sees the ground and passes through both boxes
    /// above it. With a limit of 9 the ground, 10 away, is out of reach, and layer 3 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, 500f, "sensor", 1.5f)]
    [InlineData(1 << 9, 500f, "ground", 10f)]
    [InlineData(1 << 10, 500f, "prop", 4f)]
    [InlineData((1 << 9) | (1 << 10), 500f, "prop", 4f)]
    [InlineData(1 << 9, 9f, null, 0f)]
    [InlineData(1 << 3, 500f, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers(int mask, float maxDistance, string? expected, float distance)
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => BuildColumn());
        // The direction has length 2, yet distances must come back in world units: the sensor is
        // 1.5 away, not 0.75.
        var ray = new Ray(new Vector3(0, 10, 0), new Vector3(0, -2, 0));
        bool hit = PhysicsApi.Raycast(ray, out var info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.Collider.GameObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(0, 10 - distance, 0), info.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, info.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Triggers_can_be_left_out_of_a_ray_cast()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => BuildColumn());
        var ray = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        Assert.True(PhysicsApi.Raycast(ray, out var hit, 500f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("prop", hit.Collider.GameObject.Name);
        // The argument above skips triggers for one call. This global switch does it for casts
        // that pass no trigger option, like the next one.
        PhysicsApi.QueriesHitTriggers = false;
        Assert.True(PhysicsApi.Raycast(ray, out hit));
        Assert.Equal("prop", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Ray_cast_all_returns_every_hit_nearest_first()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => BuildColumn());
        var hits = PhysicsApi.RaycastAll(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), 500f);
        // Select keeps the order, so comparing the sequences checks the sorting as well as the
        // contents.
        Assert.Equal(new[] { "sensor", "prop", "ground" }, hits.Select(h => h.Collider.GameObject.Name));
        Assert.Equal(new[] { 1.5f, 4f, 10f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_hit_where_it_is_now()
    {
        using var game = new HeadlessGame();
        GameObject? prop = null;
        game.Load("S", _ => prop = Box("prop", new Vector3(0, 0, 0), Vector3.One));
        var down = -Vector3.UnitY;
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), down, out _));

        prop!.Transform.Position = new Vector3(30, 0, 0);
        // Two frames hold at least one physics step, in which the new position can reach the
        // physics world.
        game.Frames(2);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 10, 0), down, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(30, 10, 0), down, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void Inactive_and_destroyed_objects_are_not_hit()
    {
        using var game = new HeadlessGame();
        GameObject? prop = null;
        game.Load("S", _ => prop = Box("prop", Vector3.Zero, Vector3.One));
        var down = -Vector3.UnitY;
        // Switching off and on must show in the next cast without a frame in between, whereas
        // Destroy below is given one frame to take effect.
        prop!.SetActive(false);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 10, 0), down, out _));
        prop.SetActive(true);
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), down, out _));
        EngineObject.Destroy(prop);
        game.Frames(1);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 10, 0), down, out _));
    }

    [Fact]
    public void A_ray_without_a_direction_hits_nothing()
    {
        using var game = new HeadlessGame();
        // The ground lies right below the ray's origin, so a miss is owed to the zero direction,
        // which cannot be normalised, and not to an empty scene.
        game.Load("S", _ => Ground());
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.Zero), out _));
        Assert.Empty(PhysicsApi.RaycastAll(new Ray(new Vector3(0, 1, 0), Vector3.Zero)));
    }
}
