using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>Shapes every figure uses, at low segment counts (triangles cost frames in software drawing).</summary>
static class FigureKit
{
    public static readonly Color Ink = new(0.07f, 0.07f, 0.09f);
    public static readonly Color Snow = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Pink = new(0.95f, 0.55f, 0.6f);
    public static readonly Color Ivory = new(0.95f, 0.92f, 0.8f);

    public static Quaternion Turn(float pitch, float yaw = 0, float roll = 0) => Euler.ToQuaternion(pitch, yaw, roll);

    /// <summary>A rounded lump (bodies, heads): 56 triangles.</summary>
    public static MeshBuilder Blob(this MeshBuilder m, Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null) =>
        m.AddSphere(centre, size, colour, 7, 4, rotation);

    /// <summary>A small rounded bit (ears, muzzles): 30 triangles.</summary>
    public static MeshBuilder Bead(this MeshBuilder m, Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null) =>
        m.AddSphere(centre, size, colour, 5, 3, rotation);

    /// <summary>A rounded patch or cap: 36 triangles.</summary>
    public static MeshBuilder Patch(this MeshBuilder m, Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null) =>
        m.AddSphere(centre, size, colour, 6, 3, rotation);

    /// <summary>A tiny bit (eyes, noses, tail tufts): 16 triangles.</summary>
    public static MeshBuilder Nub(this MeshBuilder m, Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null) =>
        m.AddSphere(centre, size, colour, 4, 2, rotation);

    /// <summary>Two dark eyes looking along +z from <paramref name="centre"/>.</summary>
    public static MeshBuilder Eyes(this MeshBuilder m, Vector3 centre, float spacing, float size)
    {
        for (int side = -1; side <= 1; side += 2)
            m.Nub(centre + new Vector3(side * spacing * 0.5f, 0, 0), new Vector3(size, size * 1.2f, size * 0.7f), Ink);
        return m;
    }

    /// <summary>A leg hanging from its joint at the origin (16 triangles), with a foot or hoof box where one is given.</summary>
    public static MeshBuilder Limb(this MeshBuilder m, float length, float width, Color colour, Color? foot)
    {
        if (foot is not { } f)
            return m.AddCylinder(new Vector3(0, -length * 0.5f, 0), new Vector3(width, length, width), colour, 4, 0.85f);
        float footHeight = MathF.Min(length * 0.25f, width * 0.7f);
        m.AddCylinder(new Vector3(0, -(length - footHeight) * 0.5f, 0), new Vector3(width, length - footHeight, width), colour, 4, 0.85f);
        return m.AddBox(new Vector3(0, -length + footHeight * 0.5f, width * 0.1f), new Vector3(width * 0.9f, footHeight, width * 1.1f), f);
    }

    /// <summary>A cone whose tip points along <paramref name="direction"/> from its base centre.</summary>
    public static MeshBuilder Spike(this MeshBuilder m, Vector3 baseCentre, Vector3 direction, float length, float width, Color colour, int segments = 5)
    {
        var d = Vector3.Normalize(direction);
        var rotation = FromUp(d);
        return m.AddCone(baseCentre + d * (length * 0.5f), new Vector3(width, length, width), colour, segments, rotation);
    }

    /// <summary>A thin rod from <paramref name="from"/> to <paramref name="to"/> (antlers, whiskers, stalks).</summary>
    public static MeshBuilder Rod(this MeshBuilder m, Vector3 from, Vector3 to, float width, Color colour, int segments = 3)
    {
        var d = to - from;
        return m.AddCylinder((from + to) * 0.5f, new Vector3(width, d.Length(), width), colour, segments, 1f, FromUp(Vector3.Normalize(d)));
    }

    /// <summary>The rotation that turns +y onto <paramref name="d"/>.</summary>
    static Quaternion FromUp(Vector3 d)
    {
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }
}
