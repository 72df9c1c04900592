/*
 * Checks the models that ModelLibrary.Build makes from a kind name, with or without a box size,
 * against the measurements and materials expected of them. The first test takes its rows from
 * KindsAndColliders and compares each look with its collider box; the others cover looks made of
 * one mesh, sized box kinds, animals, unknown names and the ice texture. Bounds and Triangles do
 * the measuring by walking the mesh filters under a built object, and Diff compares two pixels for
 * the seam test.
 */
using System.Numerics;
using Quillet.Game.Content.Models;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Tests.Assets;

public sealed class ModelLibraryTests
{
    // Each kind the pieces place, with the extent its collider gives it at scale 1 (min and max corner).
    public static readonly TheoryData<string, Vector3, Vector3> KindsAndColliders = new()
    {
        { "Shu_01", new(-2.5f, 0, -2.5f), new(2.5f, 14, 2.5f) },
        { "Hulan", new(-5, 0, -0.6f), new(5, 3, 0.6f) },
        { "Bingci_01", new(-1.5f, 0, -1.5f), new(1.5f, 3, 1.5f) },
        { "Bingci_02", new(-2.5f, 0, -2.5f), new(2.5f, 6, 2.5f) },
        { "Shitou_01", new(-3, 0, -3), new(3, 6, 3) },
        { "Xueqiu_01", new(-4, 0, -4), new(4, 8, 4) },
        { "Xueren_01", new(-2.4f, 0, -2.4f), new(2.4f, 8, 2.4f) },
        { "Liwu_01", new(-3, 0, -3), new(3, 7, 3) },
        { "TiaoBan_01", new(-6, -0.5f, -5), new(6, 0.5f, 5) },
        { "Dilei_01", new(-2, 0, -2), new(2, 1.5f, 2) },
        { "Heidong_01", new(-5, 0, -6), new(5, 1, 6) },
        { "BallV", new(-4, -0.5f, -4), new(4, 0.5f, 4) },
        { "Ball", new(-4, -4, -4), new(4, 4, 4) },
    };

    [Theory]
    [MemberData(nameof(KindsAndColliders))]
    public void Each_look_is_a_template_named_after_its_kind_that_fills_its_collider(string kind, Vector3 min, Vector3 max)
    {
        var look = ModelLibrary.Build(kind);
        Assert.NotNull(look);
        Assert.Equal(kind, look.Name);
        Assert.True(look.IsTemplate);
        // Bounds works in world space, so comparing it directly with the collider corners relies
        // on the template standing at the origin at scale 1.
        var (lo, hi) = Bounds(look);
        // Footprint and height within a unit and a half of the collider (a pine's boughs spread wider than its trunk).
        float slack = kind == "Shu_01" ? 3f : 1.5f;
        // The height may differ from the collider by 1.5 either way: Shu_01 is 14 high, so 12.5 to
        // 15.5 passes. For colliders lower than 1.5 the lower limit is negative and only the upper
        // one counts.
        Assert.InRange(hi.Y - lo.Y, (max.Y - min.Y) - 1.5f, (max.Y - min.Y) + 1.5f);
        Assert.InRange(lo.Y, min.Y - 0.8f, min.Y + 0.5f);
        // Slack is doubled because a look can stick out on both sides. Hulan is 10 wide, so 8.5 to
        // 13 passes; Shu_01 is 5 wide with slack 3, so 3.5 to 11 passes.
        Assert.InRange(hi.X - lo.X, (max.X - min.X) - 1.5f, (max.X - min.X) + slack * 2);
        Assert.InRange(hi.Z - lo.Z, (max.Z - min.Z) - 1.5f, (max.Z - min.Z) + slack * 2);
        // Twelve triangles are what a plain closed box takes, so a look has at least that much
        // shape, and 400 caps its drawing cost.
        Assert.InRange(Triangles(look), 12, 400);
    }

    [Theory]
    [InlineData("Shu_01")]
    [InlineData("Hulan")]
    [InlineData("Bingci_01")]
    [InlineData("Bingci_02")]
    [InlineData("Shitou_01")]
    public void Deadly_looks_are_one_mesh_so_a_warning_material_covers_all_of_it(string kind)
    {
        var renderers = ModelLibrary.Build(kind)!.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Single(renderers);
        Assert.NotNull(renderers[0].Material);
    }

    [Fact]
    public void Box_kinds_take_the_size_of_their_collider()
    {
        var ground = ModelLibrary.Build("Ground", new Vector3(120, 1, 220))!;
        // These are the bounds of the ice mesh itself, before any transform, unlike Bounds(ground)
        // below, which measures the whole object in world space. The ice takes 80 of the 120 width
        // but the full 220 length, and its top at 0.5 is half the box height of 1, as the box is
        // centred on the origin.
        var ice = ground.Transform.Find("Ice")!.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(80f, ice.BoundsMax.X - ice.BoundsMin.X, 0.01f);
        Assert.Equal(220f, ice.BoundsMax.Z - ice.BoundsMin.Z, 0.01f);
        Assert.Equal(0.5f, ice.BoundsMax.Y, 0.01f);
        Assert.Same(ModelLibrary.IceMaterial, ground.Transform.Find("Ice")!.GetComponent<MeshRenderer>()!.Material);
        var (lo, hi) = Bounds(ground);
        Assert.Equal(120f, hi.X - lo.X, 0.5f);

        var wall = ModelLibrary.Build("Rock_L", new Vector3(6, 10, 220))!;
        var (wlo, whi) = Bounds(wall);
        // The length may miss 220 by 5 below or 15 above. A centred box 10 high runs from -5 to 5,
        // so the foot must lie near -5 while the top may rise up to 5 above the box.
        Assert.InRange(whi.Z - wlo.Z, 215f, 235f);
        Assert.InRange(wlo.Y, -6f, -4.5f);
        Assert.InRange(whi.Y, 5f, 10f);

        var gate = ModelLibrary.Build("WinLine", new Vector3(86, 30, 2))!;
        var (glo, ghi) = Bounds(gate);
        Assert.InRange(ghi.X - glo.X, 84f, 88f);
        // A centred gate 30 high has its foot at -15.
        Assert.InRange(glo.Y, -15.2f, -14.8f);
    }

    [Fact]
    public void Box_kinds_without_a_size_take_their_usual_one_and_share_meshes()
    {
        var a = ModelLibrary.Build("Rock_L")!.GetComponentInChildren<MeshFilter>()!.Mesh;
        var b = ModelLibrary.Build("Rock_R", new Vector3(6, 10, 100))!.GetComponentInChildren<MeshFilter>()!.Mesh;
        // Same compares references, so the two calls must hand out one shared mesh object, not
        // equal copies. It holds across the left and right kinds too, provided the size left out
        // for Rock_L leads to the same mesh as 6 by 10 by 100.
        Assert.Same(a, b);
    }

    [Fact]
    public void Animals_are_found_by_their_kind_name_and_unknown_names_give_nothing()
    {
        Assert.Equal("Rhino_B", ModelLibrary.Build("Rhino_B")!.Name);
        Assert.Null(ModelLibrary.Build("Shu_02"));
        Assert.Null(ModelLibrary.Build("Animal"));
    }

    [Fact]
    public void The_ice_picture_tiles_without_a_seam()
    {
        var t = ModelLibrary.IceMaterial.MainTexture!;
        Assert.True(t.Repeat);
        float inside = 0, acrossX = 0, acrossY = 0;
        for (int i = 0; i < t.Width; i++)
        {
            // Two neighbouring columns and two neighbouring rows away from the edges give the
            // normal step between adjacent pixels. The index runs to Width in both directions, so
            // the texture is taken to be square.
            inside += Diff(t.GetPixel(10, i), t.GetPixel(11, i)) + Diff(t.GetPixel(i, 10), t.GetPixel(i, 11));
            acrossX += Diff(t.GetPixel(t.Width - 1, i), t.GetPixel(0, i));
            acrossY += Diff(t.GetPixel(i, t.Height - 1), t.GetPixel(i, 0));
        }
        // Two pairs of lines were added up, so halving gives the figure for one line, comparable
        // with each seam sum. With 2 inside, a seam may reach 2 * 2.5 + 0.5 = 5.5; the added 0.5
        // keeps a nearly flat picture from failing on tiny steps.
        inside /= 2;
        Assert.True(acrossX < inside * 2.5f + 0.5f, $"seam across x {acrossX} against {inside} inside");
        Assert.True(acrossY < inside * 2.5f + 0.5f, $"seam across y {acrossY} against {inside} inside");
        // Subtle, not flat: pale blue-white with some variation.
        var c = t.GetPixel(64, 64);
        Assert.True(c.B >= c.R && c.R > 0.7f);
    }

    /// <summary>
    /// Alpha is left out, so two pixels that differ only in transparency count as equal.
    /// </summary>
    static float Diff(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    static int Triangles(GameObject root) => root.GetComponentsInChildren<MeshFilter>(true).Sum(f => f.Mesh!.TriangleCount);

    static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        // The corners start inside out so that the first vertex replaces both. An object without
        // vertices keeps them that way, and its negative size then fails the range checks.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true))
            foreach (var v in f.Mesh!.Vertices)
            {
                // Each vertex is moved into world space before it is compared, so rotated or
                // scaled parts count with their true extent.
                var w = Vector3.Transform(v, f.Transform.LocalToWorldMatrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }
}
