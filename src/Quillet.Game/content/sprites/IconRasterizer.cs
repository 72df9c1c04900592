using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Sprites;

/// <summary>
/// Draws a model into a picture without any graphics device: an orthographic three-quarter view from the
/// front and above, a depth buffer, flat lighting of the vertex colours, a transparent background and a
/// dark outline. Renders at twice the size and halves it, for smooth edges. The same headless and in a window.
/// </summary>
sealed class IconRasterizer
{
    const int Supersample = 2;
    const float Ambient = 0.5f, Diffuse = 0.6f;
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.5f));
    static readonly Color Outline = new(0.16f, 0.13f, 0.22f);

    readonly int size, inner;
    readonly float[] depth;
    readonly Vector4[] colour;
    readonly List<Triangle> triangles = new();

    readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Color Colour);

    public IconRasterizer(int size)
    {
        this.size = size;
        inner = size * Supersample;
        depth = new float[inner * inner];
        colour = new Vector4[inner * inner];
    }

    /// <summary>Turns the model so its left side shows a little, then tips it towards the viewer.</summary>
    public Matrix4x4 View { get; set; } =
        Matrix4x4.CreateRotationY(-35f * MathF.PI / 180f) * Matrix4x4.CreateRotationX(22f * MathF.PI / 180f);

    /// <summary>Replaces every colour with this one, keeping the shading: locked kinds show as shadows.</summary>
    public Color? Tint { get; set; }

    public void Add(Mesh mesh, Matrix4x4 place)
    {
        var m = place * View;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var c = mesh.Colors.Length > t[i] ? mesh.Colors[t[i]] : Color.White;
            triangles.Add(new Triangle(Vector3.Transform(mesh.Vertices[t[i]], m), Vector3.Transform(mesh.Vertices[t[i + 1]], m),
                Vector3.Transform(mesh.Vertices[t[i + 2]], m), c));
        }
    }

    /// <summary>
    /// Fits everything added into the picture, <paramref name="margin"/> pixels from the edges, and draws it;
    /// then forgets the triangles, so the same rasterizer (and its buffers) can draw the next picture.
    /// </summary>
    public Texture2D Render(string name, int margin = 6)
    {
        Array.Fill(depth, float.NegativeInfinity);
        Array.Clear(colour);
        if (triangles.Count > 0) Rasterize(margin);
        triangles.Clear();
        return Resolve(name);
    }

    void Rasterize(int margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var tri in triangles)
        {
            min = Vector2.Min(min, Vector2.Min(new Vector2(tri.A.X, tri.A.Y), Vector2.Min(new Vector2(tri.B.X, tri.B.Y), new Vector2(tri.C.X, tri.C.Y))));
            max = Vector2.Max(max, Vector2.Max(new Vector2(tri.A.X, tri.A.Y), Vector2.Max(new Vector2(tri.B.X, tri.B.Y), new Vector2(tri.C.X, tri.C.Y))));
        }
        var extent = max - min;
        float room = inner - 2f * margin * Supersample;
        float scale = room / MathF.Max(1e-4f, MathF.Max(extent.X, extent.Y));
        // Centred across, standing on the bottom margin: figures of one height line up in a row of icons.
        var offset = new Vector2((inner - extent.X * scale) * 0.5f, inner - margin * Supersample);
        Vector3 ToScreen(Vector3 v) => new(offset.X + (v.X - min.X) * scale, offset.Y - (v.Y - min.Y) * scale, v.Z);

        foreach (var tri in triangles)
        {
            var normal = Vector3.Cross(tri.B - tri.A, tri.C - tri.A);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (normal.Z < 0) normal = -normal;
            float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(normal, LightDirection));
            var c = Tint ?? tri.Colour;
            var shaded = new Vector4(MathF.Min(1f, c.R * light), MathF.Min(1f, c.G * light), MathF.Min(1f, c.B * light), 1f);
            Fill(ToScreen(tri.A), ToScreen(tri.B), ToScreen(tri.C), shaded);
        }
    }

    void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 shade)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(inner - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(inner - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        // The weights change by a constant per pixel step: walk them instead of recomputing.
        float d0x = -(c.Y - b.Y) * inv, d1x = -(a.Y - c.Y) * inv;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f, px = x0 + 0.5f;
            float w0 = Edge(b, c, px, py) * inv, w1 = Edge(c, a, px, py) * inv;
            int row = y * inner;
            for (int x = x0; x <= x1; x++, w0 += d0x, w1 += d1x)
            {
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = row + x;
                if (z <= depth[i]) continue;
                depth[i] = z;
                colour[i] = shade;
            }
        }
    }

    static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    // Averages each block of samples into one pixel, then darkens the rim of the shape.
    Texture2D Resolve(string name)
    {
        var texture = new Texture2D(size, size, name) { Repeat = false };
        var alpha = new float[size * size];
        var rgb = new Vector3[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                        sum += colour[(y * Supersample + sy) * inner + x * Supersample + sx];
                float a = sum.W / (Supersample * Supersample);
                alpha[y * size + x] = a;
                rgb[y * size + x] = a > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
            }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float ring = MathF.Max(0f, Neighbours(alpha, x, y) - alpha[i]);
                float a = alpha[i] + ring * (1f - alpha[i]);
                var c = a > 0 ? (rgb[i] * alpha[i] + new Vector3(Outline.R, Outline.G, Outline.B) * ring * (1f - alpha[i])) / a : Vector3.Zero;
                texture.SetPixel(x, y, new Color(c.X, c.Y, c.Z, a));
            }
        texture.Apply();
        return texture;
    }

    float Neighbours(float[] alpha, int x, int y)
    {
        float best = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx < (uint)size && (uint)ny < (uint)size) best = MathF.Max(best, alpha[ny * size + nx]);
            }
        return best;
    }
}
