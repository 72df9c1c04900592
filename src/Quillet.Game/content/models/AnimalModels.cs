using System.Collections.Concurrent;
using Quillet.Game.Content.Models.Animals;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Models;

/// <summary>
/// The 30 animal kinds as figures built in code, loadable as "Zoo/" + kind name ("Zoo/Bear_A").
/// Scale: a figure stands about 8 units tall at scale 1, the height of a ball of size 1 (radius 4), feet
/// at y = 0 and facing +z, so a placeholder scaled by its size reads at a glance against the ball.
/// </summary>
public static class AnimalModels
{
    public const string ResourcePrefix = "Zoo/";

    static readonly Dictionary<string, Func<string, bool, FigureModel>> species = new(StringComparer.Ordinal)
    {
        ["Bear"] = BearModel.Build,
        ["Cat"] = CatModel.Build,
        ["Chicken"] = ChickenModel.Build,
        ["Chipmunk"] = ChipmunkModel.Build,
        ["Croc"] = CrocModel.Build,
        ["Deer"] = DeerModel.Build,
        ["Dog"] = DogModel.Build,
        ["Duck"] = DuckModel.Build,
        ["Hippo"] = HippoModel.Build,
        ["Human"] = HumanModel.Build,
        ["Monkey"] = MonkeyModel.Build,
        ["Moose"] = MooseModel.Build,
        ["Panda"] = PandaModel.Build,
        ["Rabbit"] = RabbitModel.Build,
        ["Rhino"] = RhinoModel.Build,
    };

    static readonly ConcurrentDictionary<string, Lazy<FigureModel?>> models = new(StringComparer.Ordinal);

    /// <summary>Species names ("Bear"), in the order of the animal table.</summary>
    public static IEnumerable<string> SpeciesNames => species.Keys;

    /// <summary>A fresh template of the kind ("Bear_A"), named after it, with its animator; null for an unknown name.</summary>
    public static GameObject? Build(string kindName) => Model(kindName)?.CreateTemplate();

    /// <summary>Makes every kind loadable as "Zoo/" + name.</summary>
    public static void RegisterResources() => Resources.RegisterPrefix(ResourcePrefix, Build);

    /// <summary>The kind's meshes and rig, built once and shared by every template of it.</summary>
    internal static FigureModel? Model(string kindName) =>
        models.GetOrAdd(kindName, n => new Lazy<FigureModel?>(() => Create(n))).Value;

    static FigureModel? Create(string kindName)
    {
        int cut = kindName.IndexOf('_');
        if (cut < 0 || !species.TryGetValue(kindName[..cut], out var build)) return null;
        return kindName[(cut + 1)..] switch
        {
            "A" => build(kindName, false),
            "B" => build(kindName, true),
            _ => null,
        };
    }
}
