/*
 * Plays one named motion on a copy of a figure. Sample finds the pivot under the root, asks
 * FigureMotion for the pose at that moment, then passes each part's angles to the private Pose,
 * which writes them to the matching child. Parts are found by name at each sample, so the template
 * must use the names in FigureRig. The clip holds only the shared rig and nothing about the copy
 * being posed.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>A procedural motion of a figure: poses its pivot, head, legs, arms and tail from the rig's rest places.</summary>
sealed class FigureClip : AnimationClip
{
    readonly FigureRig rig;

    public FigureClip(string trigger, float seconds, bool loop, FigureRig rig) : base(trigger, seconds, loop) => this.rig = rig;

    public override void Sample(Transform root, float time)
    {
        var pivot = Child(root, FigureRig.PivotName);
        if (pivot is null) return;
        var p = FigureMotion.Pose(Name, time / Length, rig.Gait);

        // Lift is a fraction of height: the 0.35 peak of "jump1" raises a figure of height 7.8 by
        // 2.73.
        pivot.LocalPosition = new Vector3(0, p.Lift * rig.Height, 0);
        pivot.LocalRotation = Euler.ToQuaternion(p.Pitch, p.Yaw, p.Roll);
        Pose(pivot, FigureRig.HeadName, rig.Head, p.HeadPitch, p.HeadYaw, p.HeadRoll);
        for (int i = 0; i < 4; i++)
        {
            if (rig.Legs[i] is not { } hip) continue;
            bool front = i < 2, left = i % 2 == 0;
            // On four legs 0 and 3 swing together against 1 and 2: a Stride of 25 gives +25, -25,
            // -25, +25. Tuck then turns front and hind legs opposite ways.
            float swing = rig.Gait switch
            {
                Gait.TwoLegs => left ? p.Stride : -p.Stride,
                _ => (left == front ? p.Stride : -p.Stride) + (front ? -p.Tuck : p.Tuck),
            };
            if (rig.Gait == Gait.TwoLegs) swing += -p.Tuck;
            Pose(pivot, FigureRig.LegNames[i], hip, swing, 0, 0);
        }
        for (int i = 0; i < 2; i++)
        {
            if (rig.Arms[i] is not { } shoulder) continue;
            float side = i == 0 ? 1f : -1f; // Arm0 is the left arm, on +x
            // Arms swing against the legs of their side and lift outwards.
            Pose(pivot, FigureRig.ArmNames[i], shoulder, i == 0 ? -p.Stride : p.Stride, 0, side * p.ArmRaise);
        }
        if (rig.Tail is { } tail) Pose(pivot, FigureRig.TailName, tail, 0, p.TailWag, 0);
    }

    /// <summary>
    /// Both values are overwritten rather than added to, so nothing builds up between samples.
    /// </summary>
    static void Pose(Transform parent, string part, Vector3 rest, float pitch, float yaw, float roll)
    {
        var t = Child(parent, part);
        if (t is null) return;
        t.LocalPosition = rest;
        t.LocalRotation = Euler.ToQuaternion(pitch, yaw, roll);
    }

    static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }
}
