using System.Numerics;

namespace Quillet.PieceGenerator;

/// <summary>Every number a layout stores is cut to two decimals, so the files read cleanly and compare exactly.</summary>
static class Round
{
    public static float Of(float v)
    {
        var r = (float)Math.Round(v, 2, MidpointRounding.AwayFromZero);
        return r == 0f ? 0f : r;
    }

    public static Vector3 Of(float x, float y, float z) => new(Of(x), Of(y), Of(z));

    public static Vector3 Of(Vector3 v) => Of(v.X, v.Y, v.Z);
}
