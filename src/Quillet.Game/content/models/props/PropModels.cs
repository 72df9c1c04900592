using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Props;

/// <summary>Things on the track that are not animals: small ones the ball can take, and the springboard, the mine, the sink and the sled.</summary>
static class PropModels
{
    static readonly Color SnowShade = new(0.86f, 0.92f, 1f);

    /// <summary>"Xueqiu_01": a snowball of radius 4 on the ground.</summary>
    public static Mesh Snowball()
    {
        var mesh = new MeshBuilder().AddSphere(new Vector3(0, 4, 0), new(8f), Snow, 9, 6).Build("Xueqiu_01");
        Lumps.Apply(mesh, new Vector3(0, 4, 0), 0.05f, SnowShade);
        return mesh;
    }

    /// <summary>"Xueren_01": a snowman 8 tall with a hat, a carrot nose, a red scarf and stick arms.</summary>
    public static Mesh Snowman()
    {
        var m = new MeshBuilder();
        m.Blob(new Vector3(0, 2.2f, 0), new(4.6f, 4.4f, 4.6f), Snow);
        m.Blob(new Vector3(0, 4.9f, 0), new(3.4f, 3.2f, 3.4f), Snow);
        m.Blob(new Vector3(0, 7.0f, 0), new(2.4f, 2.3f, 2.4f), Snow);
        m.Eyes(new Vector3(0, 7.3f, 1.0f), 0.8f, 0.3f);
        m.Spike(new Vector3(0, 7.0f, 1.1f), Vector3.UnitZ, 1.2f, 0.45f, new Color(1f, 0.5f, 0.1f), 4);
        var red = new Color(0.85f, 0.15f, 0.15f);
        m.AddCylinder(new Vector3(0, 6.05f, 0), new(2.3f, 0.4f, 2.3f), red, 6);
        m.AddBox(new Vector3(0.7f, 5.3f, 0.9f), new(0.5f, 1.4f, 0.15f), red, Turn(-10, 0, 10));
        m.AddCylinder(new Vector3(0, 8.0f, 0), new(2.2f, 0.2f, 2.2f), Ink, 6);
        m.AddCylinder(new Vector3(0, 8.6f, 0), new(1.4f, 1.2f, 1.4f), Ink, 6);
        var stick = new Color(0.42f, 0.28f, 0.16f);
        m.Rod(new Vector3(1.5f, 5.2f, 0), new Vector3(3.2f, 6.3f, 0), 0.18f, stick);
        m.Rod(new Vector3(-1.5f, 5.2f, 0), new Vector3(-3.2f, 6.0f, 0.2f), 0.18f, stick);
        for (int i = 0; i < 3; i++) m.AddBox(new Vector3(0, 4.3f + i * 0.55f, 1.68f - i * 0.04f), new(0.25f, 0.25f, 0.1f), Ink);
        return m.Build("Xueren_01");
    }

    /// <summary>"Liwu_01": a 6x6x6 present with a gold ribbon and a bow on top.</summary>
    public static Mesh Present()
    {
        var m = new MeshBuilder();
        var paper = new Color(0.2f, 0.6f, 0.9f);
        var gold = new Color(1f, 0.8f, 0.15f);
        m.AddBox(new Vector3(0, 2.8f, 0), new(6f, 5.6f, 6f), paper);
        m.AddBox(new Vector3(0, 5.8f, 0), new(6.4f, 0.8f, 6.4f), paper);
        m.AddBox(new Vector3(0, 3.1f, 0), new(1.0f, 6.25f, 6.5f), gold);
        m.AddBox(new Vector3(0, 3.1f, 0), new(6.5f, 6.25f, 1.0f), gold);
        for (int side = -1; side <= 1; side += 2)
            m.Bead(new Vector3(side * 0.8f, 6.7f, 0), new(1.6f, 1.0f, 0.8f), gold, Turn(0, 0, side * 30));
        return m.Build("Liwu_01");
    }

    /// <summary>"TiaoBan_01": a springboard 12 wide and 10 long, orange with white arrows pointing ahead.</summary>
    public static Mesh Springboard()
    {
        var m = new MeshBuilder();
        m.AddBox(Vector3.Zero, new(12f, 1f, 10f), new Color(1f, 0.55f, 0.1f));
        m.AddBox(new Vector3(0, -0.1f, 0), new(12.4f, 0.7f, 10.4f), new Color(0.3f, 0.3f, 0.35f));
        for (int i = 0; i < 3; i++)
            for (int side = -1; side <= 1; side += 2)
                m.AddBox(new Vector3(side * 1.3f, 0.52f, -3f + i * 3f), new(3.2f, 0.06f, 0.8f), Snow, Turn(0, side * 40, 0));
        return m.Build("TiaoBan_01");
    }

    /// <summary>"Dilei_01": the fatal mine, 4 across: a dark drum with hazard stripes, spikes and a red light.</summary>
    public static Mesh Mine()
    {
        var m = new MeshBuilder();
        var metal = new Color(0.2f, 0.2f, 0.24f);
        m.AddCylinder(new Vector3(0, 0.6f, 0), new(4f, 1.2f, 4f), metal, 8);
        const int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            float a = i * MathF.PI * 2f / stripes;
            m.AddBox(new Vector3(MathF.Cos(a) * 2.02f, 0.6f, MathF.Sin(a) * 2.02f), new(0.1f, 0.6f, 1.5f),
                i % 2 == 0 ? new Color(1f, 0.85f, 0.1f) : Ink, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
            m.Spike(new Vector3(MathF.Cos(a + 0.4f) * 1.3f, 1.2f, MathF.Sin(a + 0.4f) * 1.3f), new Vector3(MathF.Cos(a + 0.4f), 1.6f, MathF.Sin(a + 0.4f)), 0.8f, 0.35f, metal, 4);
        }
        m.AddSphere(new Vector3(0, 1.3f, 0), new(1.4f, 1.0f, 1.4f), new Color(1f, 0.1f, 0.1f), 6, 3);
        return m.Build("Dilei_01");
    }

    /// <summary>"Heidong_01": a sink, a dark swirling hole 10 across and 12 long, flat on the ground.</summary>
    public static Mesh Sink()
    {
        var m = new MeshBuilder();
        m.AddCylinder(new Vector3(0, 0.05f, 0), new(10.4f, 0.1f, 12.4f), new Color(0.45f, 0.3f, 0.75f), 12);
        m.AddCylinder(new Vector3(0, 0.1f, 0), new(9f, 0.1f, 10.8f), new Color(0.12f, 0.06f, 0.22f), 12);
        m.AddCylinder(new Vector3(0, 0.15f, 0), new(5.5f, 0.1f, 6.6f), new Color(0.03f, 0.02f, 0.06f), 10);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            m.AddBox(new Vector3(MathF.Cos(a) * 3.4f, 0.17f, MathF.Sin(a) * 4.1f), new(0.4f, 0.04f, 2.6f), new Color(0.5f, 0.35f, 0.85f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + 0.9f));
        }
        return m.Build("Heidong_01");
    }

    /// <summary>"BallV": the sled that carries the ball to the start, 8 by 8, wooden with red runners.</summary>
    public static Mesh Sled()
    {
        var m = new MeshBuilder();
        var wood = new Color(0.7f, 0.48f, 0.28f);
        var red = new Color(0.85f, 0.15f, 0.15f);
        for (int i = 0; i < 4; i++) m.AddBox(new Vector3(-3f + i * 2f, 0.2f, 0), new(1.8f, 0.4f, 8f), wood);
        for (int side = -1; side <= 1; side += 2)
        {
            m.AddBox(new Vector3(side * 3.3f, -0.4f, 0), new(0.4f, 0.4f, 8.6f), red);
            m.AddBox(new Vector3(side * 3.3f, 0f, 4.3f), new(0.4f, 1.2f, 0.4f), red, Turn(30));
        }
        return m.Build("BallV");
    }

    /// <summary>"Ball": the ball the player rolls, radius 4 around its centre, bright pink with a white snow band.</summary>
    public static Mesh Ball()
    {
        var pink = new Color(1f, 0.3f, 0.6f);
        var mesh = new MeshBuilder().AddSphere(Vector3.Zero, new(8f), pink, 14, 9).Build("Ball");
        var colours = mesh.Colors;
        for (int i = 0; i < colours.Length; i++)
        {
            float y = mesh.Vertices[i].Y / 4f;
            if (MathF.Abs(y) < 0.2f) colours[i] = Snow;
            else if (y > 0.75f) colours[i] = new Color(1f, 0.55f, 0.78f);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
