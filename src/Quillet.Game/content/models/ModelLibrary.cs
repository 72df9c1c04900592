using System.Collections.Concurrent;
using System.Numerics;
using Quillet.Game.Content.Models.Props;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models;

/// <summary>
/// Every look a piece can hold, by the name of the object that wears it: the deadly kinds ("Shu_01",
/// "Hulan", "Bingci_01", "Bingci_02", "Shitou_01"), the small things the ball takes ("Xueqiu_01",
/// "Xueren_01", "Liwu_01"), the springboard "TiaoBan_01", the mine "Dilei_01", the sink "Heidong_01",
/// the sled "BallV", the ball "Ball", the animals ("Bear_A"...), and the looks sized by a collider box:
/// "Ground", the walls "Rock_L"/"Rock_R" and the finish "WinLine". At scale 1 each look fills the collider
/// its piece gives that kind; the ground, walls and finish are centred on their box.
/// </summary>
public static class ModelLibrary
{
    public const string Ground = "Ground";
    public const string Finish = "WinLine";
    public const string Ball = "Ball";
    public const string LookChild = "look";

    static readonly Dictionary<string, Func<Mesh>> fixedLooks = new(StringComparer.Ordinal)
    {
        ["Shu_01"] = DeadlyModels.Pine,
        ["Hulan"] = DeadlyModels.Fence,
        ["Bingci_01"] = () => DeadlyModels.IceSpikes(false),
        ["Bingci_02"] = () => DeadlyModels.IceSpikes(true),
        ["Shitou_01"] = DeadlyModels.Boulder,
        ["Xueqiu_01"] = PropModels.Snowball,
        ["Xueren_01"] = PropModels.Snowman,
        ["Liwu_01"] = PropModels.Present,
        ["TiaoBan_01"] = PropModels.Springboard,
        ["Dilei_01"] = PropModels.Mine,
        ["Heidong_01"] = PropModels.Sink,
        ["BallV"] = PropModels.Sled,
        [Ball] = PropModels.Ball,
    };

    static readonly Dictionary<string, Vector3> boxDefaults = new(StringComparer.Ordinal)
    {
        [Ground] = new(120, 1, 100),
        ["Rock_L"] = new(6, 10, 100),
        ["Rock_R"] = new(6, 10, 100),
        [Finish] = new(86, 30, 2),
    };

    static readonly ConcurrentDictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    static readonly Lazy<Material> ice = new(() => new Material("Ice") { MainTexture = IceTexture.Create(), Glossiness = 0.35f });

    /// <summary>The kinds with a look of fixed size.</summary>
    public static IReadOnlyCollection<string> FixedKinds => fixedLooks.Keys;

    /// <summary>The kinds whose look takes the size of their collider box.</summary>
    public static IReadOnlyCollection<string> BoxKinds => boxDefaults.Keys;

    /// <summary>The ice's material, shared by every piece: scrolling its texture offset moves all the ice at once.</summary>
    public static Material IceMaterial => ice.Value;

    /// <summary>The mesh of a kind with a look of fixed size (its pictures are drawn from it); null for others.</summary>
    public static Mesh? FixedMesh(string kind) =>
        fixedLooks.TryGetValue(kind, out var make) ? meshes.GetOrAdd(kind, _ => make()) : null;

    /// <summary>
    /// A template named after the kind, its look in child objects; <paramref name="box"/> is the collider
    /// size of the box kinds (their usual size when left out). Null for a name that has no look.
    /// </summary>
    public static GameObject? Build(string kind, Vector3? box = null)
    {
        if (fixedLooks.TryGetValue(kind, out var make))
        {
            var root = GameObject.CreateTemplate(kind);
            AddLook(root, LookChild, FixedMesh(kind)!, kind == Ball ? ModelMaterials.Glossy : ModelMaterials.VertexColour);
            return root;
        }
        if (boxDefaults.TryGetValue(kind, out var usual)) return BuildBoxed(kind, box ?? usual);
        return AnimalModels.Build(kind);
    }

    static GameObject BuildBoxed(string kind, Vector3 size)
    {
        var root = GameObject.CreateTemplate(kind);
        string key = $"{kind}:{size.X}x{size.Y}x{size.Z}";
        if (kind == Ground)
        {
            AddLook(root, "Ice", meshes.GetOrAdd("Ice:" + key, _ => TrackModels.Ice(size)), IceMaterial);
            AddLook(root, "Snow", meshes.GetOrAdd("Snow:" + key, _ => TrackModels.Snow(size)), ModelMaterials.VertexColour);
        }
        else if (kind == Finish) AddLook(root, LookChild, meshes.GetOrAdd(key, _ => TrackModels.FinishGate(size)), ModelMaterials.VertexColour);
        else AddLook(root, LookChild, meshes.GetOrAdd($"Rock:{size.X}x{size.Y}x{size.Z}", _ => TrackModels.Wall(size)), ModelMaterials.VertexColour);
        return root;
    }

    static void AddLook(GameObject root, string name, Mesh mesh, Material material)
    {
        var look = GameObject.CreateTemplate(name);
        look.Transform.SetParent(root.Transform, false);
        look.AddComponent<MeshFilter>().Mesh = mesh;
        look.AddComponent<MeshRenderer>().Material = material;
    }
}
