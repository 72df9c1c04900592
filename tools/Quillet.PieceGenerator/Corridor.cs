namespace Quillet.PieceGenerator;

/// <summary>
/// The safe line of a piece: where a ball of the largest width can always roll. It starts and ends on the
/// middle, so pieces chain, and swings no faster than the ball can steer. Deadly objects keep off it.
/// </summary>
public sealed class Corridor
{
    public const float KnotSpacing = 25f;

    /// <summary>Sideways change between knots; half the steering the content check allows.</summary>
    const float MaxStep = 12f;

    readonly float[] knots;

    Corridor(float[] knots) => this.knots = knots;

    public static Corridor Random(SplitMix rng, float swing, float length)
    {
        int n = (int)MathF.Round(length / KnotSpacing);
        var knots = new float[n + 1];
        for (int i = 1; i < n; i++)
        {
            float lo = MathF.Max(-swing, knots[i - 1] - MaxStep);
            float hi = MathF.Min(swing, knots[i - 1] + MaxStep);
            // The line must still reach the middle by the end.
            float toEnd = MaxStep * (n - i);
            lo = MathF.Max(lo, -toEnd);
            hi = MathF.Min(hi, toEnd);
            knots[i] = Round.Of(rng.Range(lo, hi));
        }
        return new Corridor(knots);
    }

    public float XAt(float z)
    {
        float t = Math.Clamp(z / KnotSpacing, 0f, knots.Length - 1);
        int i = Math.Min((int)t, knots.Length - 2);
        float f = t - i;
        return knots[i] + (knots[i + 1] - knots[i]) * f;
    }

    /// <summary>Whether the line passes within <paramref name="clearance"/> of the x range anywhere in the z range.</summary>
    public bool Crosses(float minX, float maxX, float minZ, float maxZ, float clearance)
    {
        for (float z = minZ - clearance; z <= maxZ + clearance; z += 0.5f)
        {
            float x = XAt(z);
            if (x > minX - clearance && x < maxX + clearance) return true;
        }
        return false;
    }
}
