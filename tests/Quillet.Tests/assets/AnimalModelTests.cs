/*
 * Checks the animal models built in code: their names, clips, size, colours and the motion of
 * their parts. The static tests build templates with AnimalModels.Build and measure their meshes
 * directly. The motion tests start a HeadlessGame, load an empty scene, instantiate a template,
 * fire a trigger and then sample transforms frame by frame, because a swing or a jump shows only
 * over time. The helpers at the end turn a model into comparable values: an angle, bounds, a
 * colour or a text of its shape.
 */
using System.Numerics;
using Quillet.Game.Content.Models;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Tests.Assets;

public sealed class AnimalModelTests
{
    // The triggers the run and the zoo fire on an animal's animator.
    static readonly string[] Triggers = ["idle1", "idle2", "idle3", "run", "jump1", "jump2", "walk", "idle4"];

    public static TheoryData<string> Kinds() => new(Prefs.ModelNames);

    /// <summary>
    /// The part of each name before the underscore, once per species: Bear_A and Bear_B both give
    /// Bear. A name without an underscore would throw here.
    /// </summary>
    public static TheoryData<string> Species() => new(Prefs.ModelNames.Select(n => n[..n.IndexOf('_')]).Distinct());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_a_named_template_with_an_animator_for_every_trigger(string kind)
    {
        var template = AnimalModels.Build(kind);
        Assert.NotNull(template);
        Assert.Equal(kind, template.Name);
        Assert.True(template.IsTemplate);
        var animator = template.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.Equal("idle1", animator.DefaultClip);
        // A trigger starts the clip of the same name. Jumps play once so that the animal can
        // settle again; the other clips loop.
        foreach (var trigger in Triggers)
        {
            Assert.True(animator.Clips.ContainsKey(trigger), $"{kind} has no clip for {trigger}");
            Assert.Equal(!trigger.StartsWith("jump", StringComparison.Ordinal), animator.Clips[trigger].Loop);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_low_poly_and_stands_about_as_tall_as_a_ball_of_its_size(string kind)
    {
        var template = AnimalModels.Build(kind)!;
        var filters = template.GetComponentsInChildren<MeshFilter>(true);
        // The limits hold for the whole animal, summed over its parts, not for each mesh.
        Assert.InRange(filters.Sum(f => f.Mesh!.TriangleCount), 100, 400);
        var (min, max) = WorldBounds(template);
        // The lowest vertex must be close to the ground at y 0: sinking by 0.05 or floating by 0.3
        // is still accepted.
        Assert.InRange(min.Y, -0.05f, 0.3f);
        // Long, low crocodiles are the shortest; antlers reach highest.
        Assert.InRange(max.Y, 4.5f, 9f);
        Assert.InRange(max.X - min.X, 1.5f, 9f);
        Assert.InRange(max.Z - min.Z, 1.5f, 12f);
        Assert.All(filters, f => Assert.NotEmpty(f.Mesh!.Colors));
        Assert.All(template.GetComponentsInChildren<MeshRenderer>(true), r => Assert.NotNull(r.Material));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Variants_A_and_B_differ_in_colour_and_in_shape(string species)
    {
        var a = AnimalModels.Build(species + "_A")!;
        var b = AnimalModels.Build(species + "_B")!;
        // The main colour of one is not the main colour of the other.
        Assert.NotEqual(Dominant(a), Dominant(b));
        // Sharing some colours is fine, such as the same eyes; only identical sets fail.
        Assert.False(Colours(a).SetEquals(Colours(b)));
        Assert.NotEqual(Shape(a), Shape(b));
    }

    [Fact]
    public void Unknown_names_build_nothing()
    {
        // In turn: a known species with an unknown variant, an unknown species, a species without
        // a variant, and an empty name. Build answers null to them and does not throw.
        Assert.Null(AnimalModels.Build("Bear_C"));
        Assert.Null(AnimalModels.Build("Lion_A"));
        Assert.Null(AnimalModels.Build("Bear"));
        Assert.Null(AnimalModels.Build(""));
    }

    [Fact]
    public void Kinds_load_as_zoo_resources()
    {
        using var game = new HeadlessGame();
        // Registration has to come before the load, since it is what makes the Zoo/ paths resolve
        // to models.
        AnimalModels.RegisterResources();
        var model = Resources.Load<GameObject>("Zoo/Panda_B");
        Assert.NotNull(model);
        Assert.Equal("Panda_B", model.Name);
        Assert.Null(Resources.Load("Zoo/Panda_C"));
    }

    [Theory]
    [InlineData("Dog_A", "run")]
    [InlineData("Human_B", "walk")]
    [InlineData("Rabbit_A", "run")]
    [InlineData("Chicken_B", "walk")]
    public void Moving_clips_swing_the_legs_and_bob_the_body(string kind, string trigger)
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => { });
        var animal = EngineObject.Instantiate(AnimalModels.Build(kind)!, Vector3.Zero, Quaternion.Identity);
        // Two frames in the default clip first, so that the trigger reaches an animator already at
        // work.
        game.Frames(2);
        animal.GetComponent<Animator>()!.SetTrigger(trigger);
        var legAngles = new List<float>();
        var lifts = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            game.Frames(1);
            var pivot = animal.Transform.Find("Pivot")!;
            // Leg2 is the leg measured where the model has one; a model without it falls back to
            // Leg0.
            legAngles.Add(Angle(pivot.Find("Leg2") ?? pivot.Find("Leg0")!));
            lifts.Add(pivot.LocalPosition.Y);
        }
        // The range between the extremes counts, not the angle at a given frame, so the test does
        // not depend on the clip's phase.
        Assert.True(legAngles.Max() - legAngles.Min() > 20f, $"legs swing {legAngles.Max() - legAngles.Min()} degrees");
        Assert.True(lifts.Max() - lifts.Min() > 0.05f);
        // The root stays where the game put it: motion lives below the pivot.
        Assert.Equal(Vector3.Zero, animal.Transform.LocalPosition);
    }

    [Fact]
    public void A_jump_leaves_the_ground_then_lands_and_settles_back_into_idle()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => { });
        var animal = EngineObject.Instantiate(AnimalModels.Build("Bear_A")!, Vector3.Zero, Quaternion.Identity);
        game.Frames(2);
        var animator = animal.GetComponent<Animator>()!;
        animator.SetTrigger("jump2");
        float highest = 0;
        var pivot = animal.Transform.Find("Pivot")!;
        // The height is sampled every frame because the peak has passed by the end; the 90 frames
        // must cover the whole jump and the return to idle1.
        for (int i = 0; i < 90; i++)
        {
            game.Frames(1);
            highest = MathF.Max(highest, pivot.LocalPosition.Y);
        }
        Assert.True(highest > 2f, $"the jump rose only {highest}");
        Assert.Equal("idle1", animator.CurrentClip);
        Assert.InRange(pivot.LocalPosition.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Looking_around_turns_the_head()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => { });
        var animal = EngineObject.Instantiate(AnimalModels.Build("Cat_A")!, Vector3.Zero, Quaternion.Identity);
        game.Frames(2);
        animal.GetComponent<Animator>()!.SetTrigger("idle2");
        var yaws = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            game.Frames(1);
            var head = animal.Transform.Find("Pivot/Head")!;
            // The x part of the turned forward vector is the sine of the yaw for a level head, so
            // passing 0.5 and -0.5 means more than 30 degrees to either side.
            yaws.Add(Vector3.Transform(Vector3.UnitZ, head.LocalRotation).X);
        }
        Assert.True(yaws.Max() > 0.5f && yaws.Min() < -0.5f);
    }

    /// <summary>
    /// Swing of a leg about the x axis in degrees, taken from where its downward direction points
    /// after rotation. Hanging straight down gives 0; a direction of (0, -0.87, 0.5) gives about
    /// 30, and backwards is negative.
    /// </summary>
    static float Angle(Transform t) =>
        MathF.Atan2(Vector3.Transform(-Vector3.UnitY, t.LocalRotation).Z, -Vector3.Transform(-Vector3.UnitY, t.LocalRotation).Y) * 180f / MathF.PI;

    /// <summary>
    /// Bounds over the vertices of all parts, each taken through its own transform and its
    /// parents'. Min and max start at the opposite extremes so that the first vertex sets both; a
    /// model without vertices would leave min above max.
    /// </summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true))
            foreach (var v in f.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, f.Transform.LocalToWorldMatrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    /// <summary>
    /// The distinct vertex colours of the whole model, however large the area each one covers.
    /// </summary>
    static HashSet<Color> Colours(GameObject root) =>
        root.GetComponentsInChildren<MeshFilter>(true).SelectMany(f => f.Mesh!.Colors).ToHashSet();

    // The colour that covers the most triangles.
    static Color Dominant(GameObject root) =>
        root.GetComponentsInChildren<MeshFilter>(true)
            .SelectMany(f => f.Mesh!.Triangles.Where((_, i) => i % 3 == 0).Select(i => f.Mesh!.Colors[i]))
            .GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;

    // Each part's size and extent, to a tenth of a unit: a feature added, removed or reshaped changes it.
    static string Shape(GameObject root) =>
        string.Join(";", root.GetComponentsInChildren<MeshFilter>(true).Select(f =>
            $"{f.GameObject.Name}:{f.Mesh!.Vertices.Length}:{f.Mesh.BoundsMin.Round(1)}:{f.Mesh.BoundsMax.Round(1)}"));
}

static class VectorRounding
{
    /// <summary>
    /// Rounding keeps tiny float differences out of the shape text. Halves go to the even digit:
    /// 0.25 to one digit becomes 0.2.
    /// </summary>
    public static Vector3 Round(this Vector3 v, int digits) => new(MathF.Round(v.X, digits), MathF.Round(v.Y, digits), MathF.Round(v.Z, digits));
}
