using System.Numerics;

namespace Quillet.Game.Content.Models;

/// <summary>
/// Where a figure's moving parts rest, shared by every copy of one model. The parts hang under the child
/// "Pivot" of the model's root: "Body", "Head", "Leg0".."Leg3" (front left, front right, back left, back
/// right; two-legged figures use Leg0 and Leg1), "Arm0"/"Arm1" and "Tail" where the figure has them.
/// </summary>
sealed class FigureRig
{
    public const string PivotName = "Pivot";
    public const string HeadName = "Head";
    public const string TailName = "Tail";
    public static readonly string[] LegNames = ["Leg0", "Leg1", "Leg2", "Leg3"];
    public static readonly string[] ArmNames = ["Arm0", "Arm1"];

    public FigureRig(Gait gait, float height)
    {
        Gait = gait;
        Height = height;
    }

    public Gait Gait { get; }

    /// <summary>The figure's height: hops and bobs scale with it.</summary>
    public float Height { get; }

    public Vector3 Head { get; set; }

    public Vector3?[] Legs { get; } = new Vector3?[4];

    public Vector3?[] Arms { get; } = new Vector3?[2];

    public Vector3? Tail { get; set; }
}
