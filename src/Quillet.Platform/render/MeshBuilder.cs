/*
 * Collects boxes, spheres, cylinders, cones and planes in one set of growing lists and copies them
 * out as a Mesh. Each shape is laid out at unit size around the origin, placed by the matrix from
 * Place, appended through Add and then indexed through Tri. Vertices must be added before their
 * triangles, because Tri reads positions and normals back to settle the winding. Indices are
 * offset by the vertex count at the start of a shape, so calls can be chained in any order.
 */
using System.Numerics;

namespace Quillet.Platform.Render;

/// <summary>
/// Builds one mesh from coloured primitives placed by a matrix, so a whole low-poly model is one draw.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: index i in each describes the same vertex. Append
    /// through Add only, or they drift apart.
    /// </summary>
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int TriangleCount => triangles.Count / 3;

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var m = Place(center, size, rotation);
        for (int face = 0; face < 6; face++)
        {
            var n = face switch
            {
                0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY,
                3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ,
            };
            // The first edge axis must not be parallel to the normal, or the cross product below
            // would be zero; the top and bottom faces therefore use x, the others y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            // Corners go round the face in order, on a cube from -1 to 1 that is halved when
            // placed. Faces do not share vertices, since each needs its own flat normal: 24
            // vertices and 12 triangles a box.
            Vector3[] corners = { n - u - v, n + u - v, n + u + v, n - u + v };
            Vector2[] uvs = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
            for (int i = 0; i < 4; i++) Add(Vector3.Transform(corners[i] * 0.5f, m), TransformNormal(n, m), uvs[i], color);
            AddQuad(start, start + 1, start + 2, start + 3);
        }
        return this;
    }

    /// <summary>A UV sphere of unit diameter scaled by <paramref name="size"/>; few segments keep it low-poly.</summary>
    public MeshBuilder AddSphere(Vector3 center, Vector3 size, Color color, int segments = 10, int rings = 6, Quaternion? rotation = null)
    {
        var m = Place(center, size, rotation);
        int start = vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs one step past the last segment: the seam column is stored twice, with u = 0 and
            // u = 1, so the texture does not run backwards across the last strip. The defaults
            // give 7 rows of 11 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Add(Vector3.Transform(n * 0.5f, m), TransformNormal(n, m), new Vector2(s / (float)segments, r / (float)rings), color);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so b lies directly below a in the next ring.
                // With 10 segments, r = 1 and s = 2 give a = start + 13 and b = start + 24.
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                Tri(a, a + 1, b);
                Tri(a + 1, b + 1, b);
            }
        return this;
    }

    /// <summary>A cylinder along y of unit height and diameter; <paramref name="topScale"/> below 1 tapers it (0 makes a cone).</summary>
    public MeshBuilder AddCylinder(Vector3 center, Vector3 size, Color color, int segments = 10, float topScale = 1f, Quaternion? rotation = null)
    {
        var m = Place(center, size, rotation);
        int ring0 = vertices.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            // The radius shrinks by (1 - topScale) * 0.5 over a height of 1, so the normal leans
            // up by that amount. A cone gets dir + (0, 0.5, 0), a straight cylinder plain dir.
            var side = Vector3.Normalize(dir + new Vector3(0, (1f - topScale) * 0.5f, 0));
            Add(Vector3.Transform(dir * 0.5f + new Vector3(0, -0.5f, 0), m), TransformNormal(side, m), new Vector2(s / (float)segments, 0), color);
            Add(Vector3.Transform(dir * 0.5f * topScale + new Vector3(0, 0.5f, 0), m), TransformNormal(side, m), new Vector2(s / (float)segments, 1), color);
        }
        for (int s = 0; s < segments; s++)
        {
            // Bottom and top vertices alternate, so a is the bottom of this step, a + 1 its top,
            // and a + 2 and a + 3 the same for the next step.
            int a = ring0 + s * 2;
            Tri(a, a + 1, a + 2);
            Tri(a + 1, a + 3, a + 2);
        }
        Cap(-0.5f, 1f, -Vector3.UnitY);
        // A top shrunk to a point has no area to close, so a cone gets only the bottom cap.
        if (topScale > 0.001f) Cap(0.5f, topScale, Vector3.UnitY);
        return this;

        void Cap(float y, float scale, Vector3 n)
        {
            // The cap has its own centre and rim instead of reusing the side vertices, whose
            // normals point outwards; sharing them would smooth away the hard edge.
            int c = vertices.Count;
            Add(Vector3.Transform(new Vector3(0, y, 0), m), TransformNormal(n, m), new Vector2(0.5f, 0.5f), color);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Cos(theta) * 0.5f * scale, y, MathF.Sin(theta) * 0.5f * scale);
                Add(Vector3.Transform(p, m), TransformNormal(n, m), new Vector2(0.5f + p.X, 0.5f + p.Z), color);
            }
            for (int s = 0; s < segments; s++)
            {
                if (n.Y > 0) Tri(c, c + 2 + s, c + 1 + s);
                else Tri(c, c + 1 + s, c + 2 + s);
            }
        }
    }

    public MeshBuilder AddCone(Vector3 center, Vector3 size, Color color, int segments = 10, Quaternion? rotation = null) =>
        AddCylinder(center, size, color, segments, 0f, rotation);

    /// <summary>A flat quad facing +y, unit size in x and z.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, Color color, Vector2? uvScale = null)
    {
        var m = Place(center, new Vector3(size.X, 1, size.Y), null);
        // The scale goes into the texture coordinates, not the size: a uvScale of (4, 4) makes
        // them run from 0 to 4 across the quad.
        var k = uvScale ?? Vector2.One;
        int start = vertices.Count;
        Add(Vector3.Transform(new Vector3(-0.5f, 0, -0.5f), m), Vector3.UnitY, new Vector2(0, 0), color);
        Add(Vector3.Transform(new Vector3(0.5f, 0, -0.5f), m), Vector3.UnitY, new Vector2(k.X, 0), color);
        Add(Vector3.Transform(new Vector3(0.5f, 0, 0.5f), m), Vector3.UnitY, new Vector2(k.X, k.Y), color);
        Add(Vector3.Transform(new Vector3(-0.5f, 0, 0.5f), m), Vector3.UnitY, new Vector2(0, k.Y), color);
        AddQuad(start, start + 1, start + 2, start + 3);
        return this;
    }

    /// <summary>
    /// Copies the lists, so the mesh is unaffected by later additions; the builder is not emptied,
    /// and a second call returns the earlier shapes too.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        // Has to follow the array assignments, because it computes the bounds from the vertices.
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Vectors multiply from the left here, so the order is scale, rotate, move. Size therefore
    /// applies along the shape's own axes, and the centre is neither scaled nor rotated.
    /// </summary>
    static Matrix4x4 Place(Vector3 center, Vector3 size, Quaternion? rotation) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    static Vector3 TransformNormal(Vector3 n, Matrix4x4 m)
    {
        // Normals need the inverse transpose to stay perpendicular under uneven scale: with scale
        // (2, 1, 1), normal (1, 1, 0) must become (0.5, 1, 0), while the plain matrix would give
        // (2, 1, 0).
        Matrix4x4.Invert(m, out var inv);
        var t = Vector3.TransformNormal(n, Matrix4x4.Transpose(inv));
        return t.LengthSquared() < 1e-12f ? n : Vector3.Normalize(t);
    }

    void Add(Vector3 p, Vector3 n, Vector2 t, Color c)
    {
        vertices.Add(p);
        normals.Add(n);
        uv.Add(t);
        colors.Add(c);
    }

    // Winding is fixed so that the geometric normal agrees with the intended one, whatever the placing matrix mirrors.
    void Tri(int a, int b, int c)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        var want = normals[a] + normals[b] + normals[c];
        // A negative dot product means the triangle faces away from its vertex normals, as after a
        // mirroring size, and swapping two corners turns it round. A zero-area triangle gives 0
        // and keeps its order.
        if (Vector3.Dot(n, want) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// Corners must follow the outline, since the quad is split along the diagonal from a to c.
    /// </summary>
    void AddQuad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }
}
