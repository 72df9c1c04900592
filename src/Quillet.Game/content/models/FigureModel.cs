using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>One rigid part of a figure: its mesh in its own space, placed at its joint under the pivot.</summary>
sealed record FigurePart(string Name, Vector3 Joint, Mesh Mesh);

/// <summary>A finished figure: its part meshes and rig, built once a kind and copied into templates.</summary>
sealed class FigureModel
{
    public FigureModel(string name, FigureRig rig, IReadOnlyList<FigurePart> parts)
    {
        Name = name;
        Rig = rig;
        Parts = parts;
        Clips = FigureMotion.All.Select(m => (AnimationClip)new FigureClip(m.Trigger, m.Seconds, m.Loop, rig)).ToArray();
    }

    public string Name { get; }

    public FigureRig Rig { get; }

    public IReadOnlyList<FigurePart> Parts { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    public int TriangleCount => Parts.Sum(p => p.Mesh.TriangleCount);

    /// <summary>A template named after the kind: root with the animator, "Pivot", and the parts under it.</summary>
    public GameObject CreateTemplate()
    {
        var root = GameObject.CreateTemplate(Name);
        var pivot = GameObject.CreateTemplate(FigureRig.PivotName);
        pivot.Transform.SetParent(root.Transform, false);
        foreach (var part in Parts)
        {
            var go = GameObject.CreateTemplate(part.Name);
            go.Transform.SetParent(pivot.Transform, false);
            go.Transform.LocalPosition = part.Joint;
            go.AddComponent<MeshFilter>().Mesh = part.Mesh;
            go.AddComponent<MeshRenderer>().Material = ModelMaterials.VertexColour;
        }
        var animator = root.AddComponent<Animator>();
        foreach (var clip in Clips) animator.AddClip(clip, clip.Name, clip.Name == "idle1");
        return root;
    }
}
