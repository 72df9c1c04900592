using System.Numerics;
using Quillet.Platform.UI;

namespace Quillet.Desktop.UI;

/// <summary>
/// The part of a filled image that shows, as triangles in the image's unit square (x from the left, y
/// from the bottom): a strip from the origin edge for horizontal and vertical fills; a clockwise sweep
/// about the centre for radial ones, starting at the bottom (origin 0), right (1), top (2) or left (3).
/// </summary>
internal static class FillGeometry
{
    public static void Triangles(FillMethod method, int origin, float amount, List<Vector2> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                Box(origin == 1 ? 1f - amount : 0f, 0f, origin == 1 ? 1f : amount, 1f, into);
                break;
            case FillMethod.Vertical:
                Box(0f, origin == 1 ? 1f - amount : 0f, 1f, origin == 1 ? 1f : amount, into);
                break;
            default:
                Radial(origin, amount, into);
                break;
        }
    }

    /// <summary>The whole of a box, as two triangles.</summary>
    public static void Box(float x0, float y0, float x1, float y1, List<Vector2> into)
    {
        into.AddRange([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y0), new(x1, y1), new(x0, y1)]);
    }

    static void Radial(int origin, float amount, List<Vector2> into)
    {
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount;
        var center = new Vector2(0.5f, 0.5f);
        // Clockwise means the angle falls; the square's corners sit at 45 degrees plus quarter turns.
        var stops = new List<float> { 0f };
        for (int k = -8; k <= 8; k++)
        {
            float along = start - (45f + 90f * k);
            if (along > 0f && along < sweep) stops.Add(along);
        }
        stops.Add(sweep);
        stops.Sort();
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            into.Add(center);
            into.Add(Edge(start - stops[i]));
            into.Add(Edge(start - stops[i + 1]));
        }
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) leaves the square.</summary>
    static Vector2 Edge(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }
}
