namespace Quillet.PieceGenerator;

/// <summary>
/// The safe line of a piece: where a ball of the largest width can always roll. It starts and ends near the
/// middle, so pieces chain, and swings no faster than the ball can steer. Deadly objects keep off it.
/// </summary>
public sealed class Corridor
{
    public const float KnotSpacing = 25f;

    /// <summary>Sideways change between knots; half the steering the content check allows.</summary>
    const float MaxStep = 12f;

    readonly (float Z, float X)[] points;

    Corridor((float Z, float X)[] points) => this.points = points;

    /// <summary>A line through the points, in rising z; flat before the first and after the last.</summary>
    public static Corridor Through(params (float Z, float X)[] points) => new(points.OrderBy(p => p.Z).ToArray());

    public static Corridor Random(SplitMix rng, float swing, float length)
    {
        int n = (int)MathF.Round(length / KnotSpacing);
        var knots = new (float Z, float X)[n + 1];
        for (int i = 0; i <= n; i++) knots[i] = (i * KnotSpacing, 0f);
        for (int i = 1; i < n; i++)
        {
            float lo = MathF.Max(-swing, knots[i - 1].X - MaxStep);
            float hi = MathF.Min(swing, knots[i - 1].X + MaxStep);
            // The line must still reach the middle by the end.
            float toEnd = MaxStep * (n - i);
            lo = MathF.Max(lo, -toEnd);
            hi = MathF.Min(hi, toEnd);
            knots[i] = (knots[i].Z, Round.Of(rng.Range(lo, hi)));
        }
        return new Corridor(knots);
    }

    public float XAt(float z)
    {
        if (z <= points[0].Z) return points[0].X;
        for (int i = 1; i < points.Length; i++)
            if (z <= points[i].Z)
            {
                var (z0, x0) = points[i - 1];
                var (z1, x1) = points[i];
                return z1 <= z0 ? x1 : x0 + (x1 - x0) * (z - z0) / (z1 - z0);
            }
        return points[^1].X;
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
