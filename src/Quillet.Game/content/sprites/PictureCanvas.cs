using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Sprites;

/// <summary>
/// Paints flat shapes into a transparent picture with smooth edges: each shape is a distance field, and a
/// pixel takes as much of the colour as the shape covers of it. Coordinates in pixels from the top left.
/// </summary>
sealed class PictureCanvas
{
    readonly Vector4[] pixels;

    public PictureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A rectangle with rounded corners; a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> when given.</summary>
    public PictureCanvas RoundRect(float x, float y, float w, float h, float radius, Color top, Color? bottom = null)
    {
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2, h / 2);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return Fill(x, y, w, h, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, top, bottom ?? top);
    }

    public PictureCanvas Rect(float x, float y, float w, float h, Color top, Color? bottom = null) => RoundRect(x, y, w, h, 0, top, bottom);

    public PictureCanvas Circle(float cx, float cy, float r, Color colour) =>
        Fill(cx - r, cy - r, 2 * r, 2 * r, p => Vector2.Distance(p, new Vector2(cx, cy)) - r, colour, colour);

    /// <summary>A convex polygon, corners in either winding.</summary>
    public PictureCanvas Polygon(Color top, Color? bottom, params Vector2[] corners)
    {
        float minX = corners.Min(c => c.X), minY = corners.Min(c => c.Y);
        float sign = Area(corners) > 0 ? 1f : -1f;
        return Fill(minX, minY, corners.Max(c => c.X) - minX, corners.Max(c => c.Y) - minY, p =>
        {
            float d = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = Vector2.Normalize(b - a);
                var outward = new Vector2(edge.Y, -edge.X) * sign;
                d = MathF.Max(d, Vector2.Dot(p - a, outward));
            }
            return d;
        }, top, bottom ?? top);
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height, name) { Repeat = false };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = pixels[y * Width + x];
                texture.SetPixel(x, y, new Color(p.X, p.Y, p.Z, p.W));
            }
        texture.Apply();
        return texture;
    }

    static float Area(Vector2[] c)
    {
        float a = 0;
        for (int i = 0; i < c.Length; i++) a += c[i].X * c[(i + 1) % c.Length].Y - c[(i + 1) % c.Length].X * c[i].Y;
        return a;
    }

    // Lays the colour over what is there ("over" blending), weighted by how much of each pixel is inside.
    PictureCanvas Fill(float x, float y, float w, float h, Func<Vector2, float> distance, Color top, Color bottom)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(x + w) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(y) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(y + h) + 1);
        for (int py = y0; py <= y1; py++)
        {
            var c = Color.Lerp(top, bottom, h > 0 ? (py + 0.5f - y) / h : 0);
            for (int px = x0; px <= x1; px++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(px + 0.5f, py + 0.5f)), 0f, 1f) * c.A;
                if (cover <= 0) continue;
                ref var dst = ref pixels[py * Width + px];
                float a = cover + dst.W * (1 - cover);
                var rgb = (new Vector3(c.R, c.G, c.B) * cover + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - cover)) / a;
                dst = new Vector4(rgb, a);
            }
        }
        return this;
    }
}
