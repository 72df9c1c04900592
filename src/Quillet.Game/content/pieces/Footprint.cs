/*
 * Reduces an object's colliders to one rectangle on the ground, so that placement can be judged in
 * x and z alone. The public Of turns the node's rotation into a quaternion, lets the private Of
 * place each collider by scale, rotation and position, and merges the results with Union. Gap,
 * Overlaps and Grow then work on plain rectangles. Child nodes are not visited.
 */
using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Pieces;

/// <summary>The ground area an object's colliders cover, seen from above: a box in x and z of the piece's space.</summary>
public readonly record struct Footprint(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public float CenterX => (MinX + MaxX) / 2f;

    /// <summary>The area of the object's own colliders, or null when it has none.</summary>
    public static Footprint? Of(PieceNode node, bool solidOnly = false)
    {
        Footprint? area = null;
        var rotation = Euler.ToQuaternion(node.rotation);
        foreach (var c in node.colliders)
        {
            // With solidOnly, an object whose colliders are all triggers gives null too.
            if (solidOnly && c.isTrigger) continue;
            var part = Of(c, node.position, rotation, node.scale);
            area = area is { } a ? a.Union(part) : part;
        }
        return area;
    }

    public Footprint Grow(float by) => new(MinX - by, MaxX + by, MinZ - by, MaxZ + by);

    public Footprint Union(Footprint o) =>
        new(MathF.Min(MinX, o.MinX), MathF.Max(MaxX, o.MaxX), MathF.Min(MinZ, o.MinZ), MathF.Max(MaxZ, o.MaxZ));

    /// <summary>The shortest distance between the two areas on the ground; 0 where they touch or overlap.</summary>
    public float Gap(Footprint o)
    {
        // Spans 0 to 2 and 5 to 9 give 3; overlapping spans give two negative differences, raised
        // to 0.
        float dx = MathF.Max(0f, MathF.Max(o.MinX - MaxX, MinX - o.MaxX));
        float dz = MathF.Max(0f, MathF.Max(o.MinZ - MaxZ, MinZ - o.MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Strict comparisons: areas that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(Footprint o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    static Footprint Of(ColliderLayout c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 World(Vector3 local) => position + Vector3.Transform(local * scale, rotation);
        // Radii grow by the largest axis scale: radius 2 at scale (1, 3, 1) reaches 6 in x and z.
        float maxScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        switch (c.shape)
        {
            case ColliderShape.Box:
            {
                var half = c.size / 2f;
                Footprint? box = null;
                // The bits of i choose the signs of x, y and z: 5 is +x, -y, +z. A tilt can make
                // any corner the outermost.
                for (int i = 0; i < 8; i++)
                {
                    var corner = c.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    var p = World(corner);
                    var point = new Footprint(p.X, p.X, p.Z, p.Z);
                    box = box is { } b ? b.Union(point) : point;
                }
                return box!.Value;
            }
            case ColliderShape.Capsule:
            {
                var axis = c.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                // From the centre to each cap's centre: height 6 and radius 1 give 2.
                var reach = MathF.Max(c.height / 2f - c.radius, 0f);
                var a = World(c.center - axis * reach);
                var b = World(c.center + axis * reach);
                var r = c.radius * maxScale;
                return new Footprint(MathF.Min(a.X, b.X) - r, MathF.Max(a.X, b.X) + r, MathF.Min(a.Z, b.Z) - r, MathF.Max(a.Z, b.Z) + r);
            }
            default:
            {
                var p = World(c.center);
                var r = c.radius * maxScale;
                return new Footprint(p.X - r, p.X + r, p.Z - r, p.Z + r);
            }
        }
    }
}
