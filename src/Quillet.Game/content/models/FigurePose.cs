namespace Quillet.Game.Content.Models;

/// <summary>One moment of a figure's motion, in units of its height and in degrees.</summary>
struct FigurePose
{
    /// <summary>Rise of the whole figure, as a fraction of its height.</summary>
    public float Lift;
    public float Pitch, Yaw, Roll;
    public float HeadPitch, HeadYaw, HeadRoll;

    /// <summary>Leg swing: diagonal pairs (or left and right) swing opposite ways.</summary>
    public float Stride;

    /// <summary>All legs fold the same way, front legs forward and hind legs back (hops, jumps).</summary>
    public float Tuck;

    /// <summary>Arms (and wings) lifted sideways.</summary>
    public float ArmRaise;

    public float TailWag;
}
