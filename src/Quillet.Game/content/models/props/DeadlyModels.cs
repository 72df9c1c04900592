using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Props;

/// <summary>
/// The deadly things, each one mesh (the run swaps its material as a warning) and sized to its collider at
/// scale 1: dark pines, red-and-white fences, blue ice spikes, grey boulders.
/// </summary>
static class DeadlyModels
{
    static readonly Color Needles = new(0.1f, 0.32f, 0.18f);
    static readonly Color NeedlesDark = new(0.07f, 0.24f, 0.14f);
    static readonly Color Bark = new(0.4f, 0.27f, 0.17f);
    static readonly Color FenceRed = new(0.88f, 0.16f, 0.14f);
    static readonly Color Ice = new(0.55f, 0.85f, 1f);
    static readonly Color IceDeep = new(0.3f, 0.62f, 0.95f);

    /// <summary>"Shu_01": a pine about 14.5 tall, three tiers with snow on their shoulders.</summary>
    public static Mesh Pine()
    {
        var m = new MeshBuilder();
        m.AddCylinder(new Vector3(0, 1.6f, 0), new(1.3f, 3.2f, 1.3f), Bark, 6);
        (float Y, float Height, float Radius)[] tiers = [(2.5f, 6f, 5.2f), (6.2f, 5f, 4f), (9.4f, 5.1f, 2.9f)];
        for (int i = 0; i < tiers.Length; i++)
        {
            var (y, h, r) = tiers[i];
            m.AddCone(new Vector3(0, y + h * 0.5f, 0), new(r * 2, h, r * 2), i % 2 == 0 ? Needles : NeedlesDark, 7);
            m.AddCone(new Vector3(0, y + h * 0.78f, 0), new(r * 0.9f, h * 0.44f, r * 0.9f), Snow, 7);
        }
        return m.Build("Shu_01");
    }

    /// <summary>"Hulan": a fence 10 wide and 3 tall across x, striped red and white.</summary>
    public static Mesh Fence()
    {
        var m = new MeshBuilder();
        foreach (float x in new[] { -4.7f, 0f, 4.7f })
        {
            m.AddBox(new Vector3(x, 1.6f, 0), new(0.6f, 3.2f, 0.6f), FenceRed);
            m.AddBox(new Vector3(x, 3.25f, 0), new(0.7f, 0.1f, 0.7f), Snow);
        }
        const int stripes = 6;
        for (int rail = 0; rail < 2; rail++)
            for (int i = 0; i < stripes; i++)
            {
                float width = 10f / stripes;
                m.AddBox(new Vector3(-5f + (i + 0.5f) * width, 1.1f + rail * 1.4f, 0), new(width, 0.7f, 0.35f), (i + rail) % 2 == 0 ? FenceRed : Snow);
            }
        return m.Build("Hulan");
    }

    /// <summary>"Bingci_01" (a 3x3 cluster about 3.5 tall) and "Bingci_02" (5x5, about 6.5 tall): sharp blue ice.</summary>
    public static Mesh IceSpikes(bool big)
    {
        var m = new MeshBuilder();
        float k = big ? 1.75f : 1f;
        (float X, float Z, float Height, float Width, float Lean)[] spikes =
            [(0, 0, 3.6f, 1.5f, 0), (0.8f, 0.6f, 2.6f, 1.1f, 14), (-0.8f, 0.5f, 2.2f, 1.0f, -16), (0.2f, -0.9f, 2.8f, 1.1f, 10)];
        foreach (var (x, z, h, w, lean) in spikes)
        {
            var tilt = Turn(lean * 0.6f, 0, lean);
            m.AddCone(new Vector3(x * k, h * k * 0.5f, z * k), new(w * k, h * k, w * k), h > 3f ? IceDeep : Ice, 5, tilt);
        }
        if (big)
            m.AddCone(new Vector3(-0.9f * k, 1.0f * k, -0.8f * k), new(0.9f * k, 2f * k, 0.9f * k), Ice, 5, Turn(-12, 0, -20));
        m.AddCylinder(new Vector3(0, 0.1f, 0), new(3f * k, 0.2f, 3f * k), Snow, 6);
        return m.Build(big ? "Bingci_02" : "Bingci_01");
    }

    /// <summary>"Shitou_01": a lumpy grey boulder of radius 3 resting on the ground (its centre 3 up).</summary>
    public static Mesh Boulder()
    {
        var mesh = new MeshBuilder().AddSphere(new Vector3(0, 3, 0), new(6f, 5.6f, 6f), new Color(0.52f, 0.54f, 0.58f), 9, 6).Build("Shitou_01");
        Lumps.Apply(mesh, new Vector3(0, 3, 0), 0.14f, new Color(0.4f, 0.42f, 0.47f));
        return mesh;
    }
}
