/*
 * Gives game objects a visible shape built from simple solids. The shape methods mostly read a
 * collider through BoxSize or Radius, so colliders must be in place before the call; without one,
 * a default size applies. They then ask Shared for a mesh, where shapes of several colours are
 * joined in one mesh, and Draw hangs it on a new child of the object. Meshes and materials sit in
 * two static caches filled on first request under a lock and emptied when the engine resets.
 */
using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Platform;

namespace Quillet.Game.Content;

/// <summary>
/// How piece objects look: icy ground with snowy edges, grey-blue rock walls, and shapes for the props,
/// the deadly things and the markers, sized from each object's collider. Meshes are shared by size.
/// </summary>
public static class PieceLooks
{
    /// <summary>
    /// Doubles as the lock object for its own entries, as the materials dictionary does for
    /// materials.
    /// </summary>
    static readonly Dictionary<string, Mesh> meshes = new();
    static readonly Dictionary<string, Material> materials = new();

    static readonly Color Ice = Color.FromHex("#DDEFFC");
    static readonly Color Snow = Color.FromHex("#F7FBFF");
    static readonly Color RockColor = Color.FromHex("#7D8FA6");
    static readonly Color Pine = Color.FromHex("#1F5A3A");
    static readonly Color Bark = Color.FromHex("#6B4A2F");
    static readonly Color FenceRed = Color.FromHex("#D8322A");
    static readonly Color SpikeBlue = Color.FromHex("#5CC8FF");
    static readonly Color StoneGrey = Color.FromHex("#8A8F99");

    /// <summary>
    /// Runs once, before the first use of the class. The handler empties the dictionaries rather
    /// than replacing them, since the locks are taken on these very objects; the next request after
    /// a reset builds afresh.
    /// </summary>
    static PieceLooks() => Engine.Resetting += () => { meshes.Clear(); materials.Clear(); };

    /// <summary>
    /// Returns the mesh stored under the key, building it on the first request. The first build
    /// wins: a later call with the same key gets that mesh and its own delegate never runs.
    /// Building happens inside the lock, so two threads asking for one key cannot both build it.
    /// Callers share the result, so changing a returned mesh changes it for all its users.
    /// </summary>
    static Mesh Shared(string key, Func<MeshBuilder, MeshBuilder> build)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var m)) meshes[key] = m = build(new MeshBuilder()).Build(key);
            return m;
        }
    }

    static Material SharedMaterial(string key, Func<Material> make)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(key, out var m)) materials[key] = m = make();
            return m;
        }
    }

    /// <summary>
    /// A property rather than a field, so that after a reset it makes a new material instead of
    /// holding on to one from before.
    /// </summary>
    static Material Plain => SharedMaterial("plain", () => new Material("plain"));

    /// <summary>
    /// Each call adds another child and does not look for an earlier one, so a caller that may run
    /// twice on an object has to check first, as AnimalMarkers does.
    /// </summary>
    static void Draw(GameObject go, Mesh mesh, Material? material = null, string child = "look")
    {
        var holder = GameObject.CreateTemplate(child);
        holder.Transform.SetParent(go.Transform, false);
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        holder.AddComponent<MeshRenderer>().Material = material ?? Plain;
    }

    /// <summary>
    /// A box collider wins over a sphere, which counts as a cube of its diameter: radius 2 gives 4
    /// by 4 by 4. A capsule is not considered and leads to the fallback.
    /// </summary>
    static Vector3 BoxSize(GameObject go, Vector3 fallback) =>
        go.GetComponent<BoxCollider>()?.Size ?? (go.GetComponent<SphereCollider>() is { } s ? new Vector3(s.Radius * 2) : fallback);

    /// <summary>
    /// Tries sphere, capsule, then half the box's width, so a box 6 wide gives 3. With no collider
    /// the division yields null and the fallback applies.
    /// </summary>
    static float Radius(GameObject go, float fallback) =>
        go.GetComponent<SphereCollider>()?.Radius ?? go.GetComponent<CapsuleCollider>()?.Radius ?? (go.GetComponent<BoxCollider>()?.Size.X / 2f ?? fallback);

    public static void Ground(GameObject platform, PieceLayout layout)
    {
        var box = platform.GetComponent<BoxCollider>();
        var size = box?.Size ?? new Vector3(80, 1, layout.length);
        var center = box?.Center ?? Vector3.Zero;
        var key = $"ground:{size.X}x{size.Z}";
        // The ice plane is 12 narrower than the collider to leave room for a 6 wide snow strip on
        // each side. At width 80 it spans -34 to 34 and the strips fill the rest out to 40. It
        // lies 0.01 above the collider's top, while the strips rise 0.2 above it. The strips'
        // undersides meet the top of the base box, 0.6 below the collider's top.
        var mesh = Shared(key, b => b
            .AddPlane(center + new Vector3(0, size.Y / 2f + 0.01f, 0), new Vector2(size.X - 12f, size.Z), Color.White, new Vector2(4, size.Z / 20f))
            .AddBox(center + new Vector3(-size.X / 2f + 3f, size.Y / 2f - 0.2f, 0), new Vector3(6f, 0.8f, size.Z), Snow)
            .AddBox(center + new Vector3(size.X / 2f - 3f, size.Y / 2f - 0.2f, 0), new Vector3(6f, 0.8f, size.Z), Snow)
            .AddBox(center - new Vector3(0, 0.3f, 0), size - new Vector3(0.2f, 0.6f, 0), Color.FromHex("#BFD7EA")));
        var ice = SharedMaterial("ice", () => new Material("ice") { MainTexture = IceTexture(), Glossiness = 0.35f });
        Draw(platform, mesh, ice);
    }

    public static void Wall(GameObject wall)
    {
        var size = BoxSize(wall, new Vector3(4, 8, 100));
        var mesh = Shared($"wall:{size}", b =>
        {
            b.AddBox(new Vector3(0, 0, 0), size, RockColor);
            // One boulder per 12 units of length, and at least one, which also keeps the divisions
            // by bumps valid. Length 100 gives 8 boulders, 12.5 apart, the first centred at
            // -43.75.
            int bumps = Math.Max(1, (int)(size.Z / 12f));
            for (int i = 0; i < bumps; i++)
            {
                float z = -size.Z / 2f + (i + 0.5f) * size.Z / bumps;
                // Sines of the index stand in for random numbers, so a wall of a given size comes
                // out the same each time. The height factor stays between 0.6 and 0.95.
                float h = size.Y * (0.6f + 0.35f * MathF.Abs(MathF.Sin(i * 1.7f)));
                b.AddBox(new Vector3(0, size.Y / 2f - 0.2f, z), new Vector3(size.X * 1.2f, h * 0.35f, size.Z / bumps * 0.8f), Color.FromHex("#9AAABF"),
                    Euler.ToQuaternion(0, 15f * MathF.Sin(i), 0));
                // The snow cap starts slightly below the boulder's top, so no gap shows: at wall
                // height 8 the first boulder ends at 4.64 and its cap begins at about 4.56.
                b.AddBox(new Vector3(0, size.Y / 2f + h * 0.18f, z), new Vector3(size.X * 0.9f, 0.6f, size.Z / bumps * 0.6f), Snow);
            }
            return b;
        });
        Draw(wall, mesh);
    }

    public static void FinishLine(GameObject win)
    {
        var size = BoxSize(win, new Vector3(80, 10, 4));
        var mesh = Shared($"finish:{size.X}", b =>
        {
            int squares = 16;
            // The squares always number 16 across, so their width follows the line: 80 gives 5
            // each, with the first centred at -37.5. Subtracting half the height puts them at the
            // collider's bottom, as the origin is taken to be its middle.
            float w = size.X / squares;
            for (int i = 0; i < squares; i++)
                for (int row = 0; row < 2; row++)
                    b.AddBox(new Vector3(-size.X / 2f + (i + 0.5f) * w, -size.Y / 2f + 0.05f, (row - 0.5f) * 2f), new Vector3(w, 0.1f, 2f),
                        (i + row) % 2 == 0 ? Color.White : Color.FromHex("#222831"));
            // Posts and banner have fixed heights measured from the collider's bottom, whatever
            // its height; only their spread follows the width.
            b.AddCylinder(new Vector3(-size.X / 2f + 2f, 6f - size.Y / 2f, 0), new Vector3(1.5f, 12f, 1.5f), FenceRed);
            b.AddCylinder(new Vector3(size.X / 2f - 2f, 6f - size.Y / 2f, 0), new Vector3(1.5f, 12f, 1.5f), FenceRed);
            b.AddBox(new Vector3(0, 12f - size.Y / 2f, 0), new Vector3(size.X - 2f, 3f, 0.8f), Color.FromHex("#FFC83D"));
            return b;
        });
        Draw(win, mesh);
    }

    /// <summary>The placeholder's markers: a red "!" over an animal that starts running, a gold star over one of the new kind.</summary>
    public static void AnimalMarkers(GameObject placeholder, ObstacleMoveLayout layout)
    {
        float h = 8f * MathF.Max(1f, layout.oneselfSize);
        // A missing child is skipped and one that already has content is left alone, so a repeated
        // call adds no second marker.
        var warning = placeholder.Transform.Find(ObstacleMoveLayout.WarningChild)?.GameObject;
        if (warning is not null && warning.Transform.ChildCount == 0)
            Draw(warning, Shared("jinggao", b => b
                .AddBox(new Vector3(0, h + 3f, 0), new Vector3(1.2f, 3.2f, 1.2f), FenceRed)
                .AddBox(new Vector3(0, h + 0.8f, 0), new Vector3(1.2f, 1.1f, 1.2f), FenceRed)), Unlit(FenceRed));
        var fresh = placeholder.Transform.Find(ObstacleMoveLayout.NewChild)?.GameObject;
        if (fresh is not null && fresh.Transform.ChildCount == 0)
            Draw(fresh, Shared("newmark", b => b
                .AddCone(new Vector3(0, h + 2.5f, 0), new Vector3(3f, 2.5f, 3f), Color.FromHex("#FFD84A"), 5)
                .AddCone(new Vector3(0, h + 1.2f, 0), new Vector3(3f, -2.5f, 3f), Color.FromHex("#FFD84A"), 5)), Unlit(Color.FromHex("#FFD84A")));
        var model = placeholder.Transform.Find(ObstacleMoveLayout.ModelChild)?.GameObject;
        if (model is not null && model.Transform.ChildCount == 0)
            GameObject.CreateTemplate("placeholder").Transform.SetParent(model.Transform, false);
    }

    static Material Unlit(Color c) => SharedMaterial("unlit:" + c, () => new Material("marker") { Color = c, Unlit = true });

    public static void Prop(GameObject go, ObstacleLayout layout)
    {
        // The one measure for the whole prop: part sizes and heights are multiples of it, counted
        // up from the object's origin. On the present, the ribbons are 2.02 times it against the
        // box's 2, so they stand out from the faces instead of coinciding with them.
        float s = Radius(go, 2f);
        var mesh = layout.name switch
        {
            PieceKinds.Snowman => Shared($"snowman:{s}", b => b
                .AddSphere(new Vector3(0, 0.9f * s, 0), new Vector3(1.9f * s), Snow)
                .AddSphere(new Vector3(0, 2.4f * s, 0), new Vector3(1.3f * s), Snow)
                .AddSphere(new Vector3(0, 3.5f * s, 0), new Vector3(0.9f * s), Snow)
                .AddCone(new Vector3(0, 3.5f * s, 0.55f * s), new Vector3(0.2f * s, 0.6f * s, 0.2f * s), Color.FromHex("#FF7A1A"), 6,
                    Euler.ToQuaternion(90, 0, 0))
                .AddCylinder(new Vector3(0, 4.05f * s, 0), new Vector3(0.8f * s, 0.5f * s, 0.8f * s), Color.FromHex("#2B2B33"), 8)),
            PieceKinds.Present => Shared($"present:{s}", b => b
                .AddBox(new Vector3(0, s, 0), new Vector3(2 * s), Color.FromHex("#E8454A"))
                .AddBox(new Vector3(0, s, 0), new Vector3(2.02f * s, 2.02f * s, 0.4f * s), Color.FromHex("#FFD84A"))
                .AddBox(new Vector3(0, s, 0), new Vector3(0.4f * s, 2.02f * s, 2.02f * s), Color.FromHex("#FFD84A"))),
            _ => Shared($"snowball:{s}", b => b.AddSphere(new Vector3(0, s, 0), new Vector3(2 * s), Snow, 10, 7)),
        };
        Draw(go, mesh);
    }

    public static void Deadly(GameObject go, OverObstacleLayout layout)
    {
        var size = BoxSize(go, new Vector3(4, 10, 4));
        // Used for the stone alone, which is centred on the object's origin, while the other
        // shapes here stand on it.
        float r = Radius(go, 3f);
        var mesh = layout.name switch
        {
            PieceKinds.Tree => Shared($"pine:{size}", b => b
                .AddCylinder(new Vector3(0, size.Y * 0.12f, 0), new Vector3(size.X * 0.25f, size.Y * 0.25f, size.X * 0.25f), Bark, 6)
                .AddCone(new Vector3(0, size.Y * 0.42f, 0), new Vector3(size.X * 1.3f, size.Y * 0.45f, size.X * 1.3f), Pine, 8)
                .AddCone(new Vector3(0, size.Y * 0.65f, 0), new Vector3(size.X * 1.0f, size.Y * 0.4f, size.X * 1.0f), Color.FromHex("#24684A"), 8)
                .AddCone(new Vector3(0, size.Y * 0.86f, 0), new Vector3(size.X * 0.65f, size.Y * 0.3f, size.X * 0.65f), Color.FromHex("#2E7A56"), 8)),
            PieceKinds.Fence => Shared($"fence:{size}", b =>
            {
                // At least two posts, because the spacing divides by posts - 1. A fence 10 wide
                // gets three, at -5, 0 and 5.
                int posts = Math.Max(2, (int)(size.X / 3f));
                for (int i = 0; i < posts; i++)
                {
                    float x = -size.X / 2f + i * size.X / (posts - 1);
                    b.AddBox(new Vector3(x, size.Y / 2f, 0), new Vector3(0.6f, size.Y, 0.6f), i % 2 == 0 ? FenceRed : Color.White);
                }
                for (int k = 0; k < 2; k++)
                {
                    // Rail pieces lie end to end across the full width: 10 wide gives five pieces
                    // of 2, in alternating colours.
                    int segs = Math.Max(2, (int)(size.X / 2f));
                    for (int i = 0; i < segs; i++)
                        b.AddBox(new Vector3(-size.X / 2f + (i + 0.5f) * size.X / segs, size.Y * (0.4f + 0.35f * k), 0),
                            new Vector3(size.X / segs, size.Y * 0.16f, 0.4f), i % 2 == 0 ? FenceRed : Color.White);
                }
                return b;
            }),
            PieceKinds.IceSpikes or PieceKinds.BigIceSpikes => Shared($"spikes:{size}", b =>
            {
                int n = layout.name == PieceKinds.BigIceSpikes ? 7 : 5;
                for (int i = 0; i < n; i++)
                {
                    float a = i * 2.4f;
                    // The first spike stands in the middle at full height. The others circle it,
                    // 2.4 radians apart, at 0.65, 0.75 and 0.55 of the height in turn.
                    float d = i == 0 ? 0 : size.X * 0.3f;
                    float h = size.Y * (i == 0 ? 1f : 0.55f + 0.1f * (i % 3));
                    b.AddCone(new Vector3(MathF.Cos(a) * d, h / 2f, MathF.Sin(a) * d), new Vector3(size.X * 0.35f, h, size.X * 0.35f), i % 2 == 0 ? SpikeBlue : Color.FromHex("#A8E6FF"), 5);
                }
                return b;
            }),
            PieceKinds.Stone => Shared($"stone:{r}", b => b
                .AddSphere(Vector3.Zero, new Vector3(2 * r), StoneGrey, 8, 6)
                .AddSphere(new Vector3(0.3f * r, 0.4f * r, 0.2f * r), new Vector3(1.2f * r), Color.FromHex("#9BA1AB"), 6, 4)),
            _ => Shared($"danger:{size}", b => b.AddBox(new Vector3(0, size.Y / 2f, 0), size, FenceRed)),
        };
        Draw(go, mesh);
    }

    public static void Sink(GameObject go)
    {
        // Only width and depth shape the discs; their thickness is fixed, so they stay flat
        // whatever the collider's height.
        var size = BoxSize(go, new Vector3(12, 1, 12));
        Draw(go, Shared($"sink:{size}", b => b
            .AddCylinder(new Vector3(0, 0.05f, 0), new Vector3(size.X, 0.1f, size.Z), Color.FromHex("#0B1530"), 16)
            .AddCylinder(new Vector3(0, 0.08f, 0), new Vector3(size.X * 1.1f, 0.05f, size.Z * 1.1f), Color.FromHex("#4D6A9A"), 16)), Unlit(Color.White));
    }

    public static void Mine(GameObject go)
    {
        float r = Radius(go, 2f);
        Draw(go, Shared($"mine:{r}", b =>
        {
            b.AddSphere(new Vector3(0, r, 0), new Vector3(2 * r), Color.FromHex("#2A2A30"), 8, 6);
            for (int i = 0; i < 6; i++)
            {
                // Five studs follow the axes, with none pointing down where the mine rests. The
                // diagonal is normalised so that its stud also sits on the ball's surface;
                // unnormalised it would float at about 1.73 times the radius.
                var dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => Vector3.UnitZ, 4 => -Vector3.UnitZ, _ => Vector3.Normalize(new Vector3(1, 1, 1)) };
                b.AddBox(new Vector3(0, r, 0) + dir * r, new Vector3(0.5f * r), Color.FromHex("#FF3B30"));
            }
            return b;
        }));
    }

    public static void Springboard(GameObject go)
    {
        var size = BoxSize(go, new Vector3(10, 1, 8));
        Draw(go, Shared($"board:{size}", b => b
            .AddBox(new Vector3(0, size.Y / 2f, 0), size, Color.FromHex("#FFB020"))
            .AddBox(new Vector3(0, size.Y + 0.05f, 0), new Vector3(size.X * 0.8f, 0.1f, size.Z * 0.15f), Color.FromHex("#3A2A10"))));
    }

    public static void Ride(GameObject go)
    {
        // The body is centred on the object's origin, with the runners below it. They are a tenth
        // longer than the body: 13.2 for a length of 12, so 0.6 shows at each end.
        var size = BoxSize(go, new Vector3(10, 2, 12));
        Draw(go, Shared($"sled:{size}", b => b
            .AddBox(new Vector3(0, 0, 0), new Vector3(size.X, size.Y * 0.4f, size.Z), Color.FromHex("#C0392B"))
            .AddBox(new Vector3(-size.X * 0.4f, -size.Y * 0.4f, 0), new Vector3(0.5f, 0.5f, size.Z * 1.1f), Color.FromHex("#F1C40F"))
            .AddBox(new Vector3(size.X * 0.4f, -size.Y * 0.4f, 0), new Vector3(0.5f, 0.5f, size.Z * 1.1f), Color.FromHex("#F1C40F"))));
    }

    static Texture2D IceTexture()
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "ice") { Repeat = true };
        // The fixed seed makes the noise, and so the picture, repeat from run to run.
        var rng = new System.Random(9);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float streak = 0.5f + 0.5f * MathF.Sin((x + y * 0.3f) * 0.35f);
                float noise = (float)rng.NextDouble();
                // The three weights add up to 1, so brightness runs from 0.9 to just under 1 and
                // no channel exceeds its base colour.
                float k = 0.9f + 0.06f * streak + 0.04f * noise;
                tex.SetPixel(x, y, new Color(0.86f * k, 0.93f * k, 1f * k));
            }
        tex.Apply();
        return tex;
    }
}
