using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>
/// Collects a figure's parts, each one vertex-coloured mesh in the part's own space (its origin is the
/// joint it turns about: the neck, a hip, a shoulder, the root of the tail).
/// </summary>
sealed class FigureBuilder
{
    readonly List<(string Name, Vector3 Joint, MeshBuilder Mesh)> parts = new();
    readonly FigureRig rig;
    readonly string name;

    public FigureBuilder(string name, Gait gait, float height)
    {
        this.name = name;
        rig = new FigureRig(gait, height);
        Body = Part("Body", Vector3.Zero);
    }

    /// <summary>The torso and everything fixed to it, in the pivot's space (feet at y = 0, facing +z).</summary>
    public MeshBuilder Body { get; }

    public MeshBuilder Head(Vector3 neck)
    {
        rig.Head = neck;
        return Part(FigureRig.HeadName, neck);
    }

    public MeshBuilder Leg(int index, Vector3 hip)
    {
        rig.Legs[index] = hip;
        return Part(FigureRig.LegNames[index], hip);
    }

    /// <summary>Arm 0 is the left one, on +x.</summary>
    public MeshBuilder Arm(int index, Vector3 shoulder)
    {
        rig.Arms[index] = shoulder;
        return Part(FigureRig.ArmNames[index], shoulder);
    }

    public MeshBuilder Tail(Vector3 root)
    {
        rig.Tail = root;
        return Part(FigureRig.TailName, root);
    }

    public FigureModel Finish() =>
        new(name, rig, parts.Select(p => new FigurePart(p.Name, p.Joint, p.Mesh.Build(name + "/" + p.Name))).ToList());

    MeshBuilder Part(string part, Vector3 rest)
    {
        var existing = parts.FindIndex(p => p.Name == part);
        if (existing >= 0)
        {
            if (parts[existing].Joint != rest) throw new InvalidOperationException($"{name}: {part} is already jointed elsewhere");
            return parts[existing].Mesh;
        }
        var mesh = new MeshBuilder();
        parts.Add((part, rest, mesh));
        return mesh;
    }
}
