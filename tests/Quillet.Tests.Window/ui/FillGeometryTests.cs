/*
 * Checks the triangles that FillGeometry.Triangles writes into a caller's list for horizontal,
 * vertical and radial fills of a square one unit wide and high. The list is flat, three corners to
 * a triangle, and two helpers read it that way. Area adds up triangle sizes to compare with the
 * fill amount, and Covers probes single points to see which part fills first.
 */
using System.Numerics;
using Quillet.Desktop.UI;
using Quillet.Platform.UI;

namespace Quillet.Tests.Window.UI;

public sealed class FillGeometryTests
{
    static float Area(List<Vector2> t)
    {
        float area = 0;
        for (int i = 0; i < t.Count; i += 3)
            area += MathF.Abs((t[i + 1].X - t[i].X) * (t[i + 2].Y - t[i].Y) - (t[i + 2].X - t[i].X) * (t[i + 1].Y - t[i].Y)) / 2f;
        return area;
    }

    static bool Covers(List<Vector2> t, Vector2 p)
    {
        for (int i = 0; i < t.Count; i += 3)
        {
            float d1 = Side(p, t[i], t[i + 1]), d2 = Side(p, t[i + 1], t[i + 2]), d3 = Side(p, t[i + 2], t[i]);
            // A point is outside only when its side values carry both signs, so either winding
            // works and a point on an edge counts as covered.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;

        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
    }

    // Radial fills go by angle, so whole eighths of a turn are where angle and area agree.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.375f)]
    [InlineData(FillMethod.Radial360, 2, 0.875f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    public void The_filled_area_is_the_fill_amount(FillMethod method, int origin, float amount)
    {
        var t = new List<Vector2>();
        FillGeometry.Triangles(method, origin, amount, t);
        Assert.Equal(amount, Area(t), 3);
    }

    [Fact]
    public void Nothing_is_drawn_at_zero()
    {
        // The list starts with a leftover point, so it ends empty only if Triangles clears it even
        // when there is nothing to draw.
        var t = new List<Vector2> { Vector2.One };
        FillGeometry.Triangles(FillMethod.Radial360, 0, 0f, t);
        Assert.Empty(t);
    }

    // Where each kind of fill starts: the part next to its origin shows first; radial fills turn clockwise.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.1f, 0.5f, 0.9f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.9f, 0.5f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.1f, 0.5f, 0.9f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.9f, 0.5f, 0.1f)]
    [InlineData(FillMethod.Radial360, 0, 0.4f, 0.05f, 0.6f, 0.05f)]
    [InlineData(FillMethod.Radial360, 1, 0.95f, 0.4f, 0.95f, 0.6f)]
    public void A_quarter_fill_covers_the_side_of_its_origin(FillMethod method, int origin, float inX, float inY, float outX, float outY)
    {
        var t = new List<Vector2>();
        FillGeometry.Triangles(method, origin, 0.25f, t);
        // A quarter from radial origin 0 sweeps the corner where x and y are both below 0.5: (0.4,
        // 0.05) is in, (0.6, 0.05) is out.
        Assert.True(Covers(t, new Vector2(inX, inY)));
        Assert.False(Covers(t, new Vector2(outX, outY)));
    }
}
