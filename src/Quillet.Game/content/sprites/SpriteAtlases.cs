using Quillet.Game.Content.Models;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Sprites;

/// <summary>
/// The two picture atlases: "Sprite" (a picture per animal kind, named as the animal table names it, and
/// one per species for kinds not yet unlocked) and "SpritesBuild" (the zoo's buildings, doors, walls and
/// the unlock button), and "SpritesProps" (a picture of each obstacle and prop, named as the object that
/// wears the look: "Shu_01", "Hulan"...). Pictures are made once, in parallel, and shared by every load.
/// </summary>
public static class SpriteAtlases
{
    public const string AnimalAtlas = "Sprite";
    public const string BuildAtlas = "SpritesBuild";
    public const string PropAtlas = "SpritesProps";

    static readonly Lazy<SpriteAtlas> animals = new(BuildAnimals);
    static readonly Lazy<SpriteAtlas> buildings = new(BuildBuildings);
    static readonly Lazy<SpriteAtlas> props = new(BuildProps);

    public static SpriteAtlas Animals => animals.Value;

    public static SpriteAtlas Buildings => buildings.Value;

    public static SpriteAtlas Props => props.Value;

    /// <summary>Makes both atlases loadable by their names.</summary>
    public static void RegisterResources()
    {
        Resources.Register(AnimalAtlas, () => Animals);
        Resources.Register(BuildAtlas, () => Buildings);
        Resources.Register(PropAtlas, () => Props);
    }

    /// <summary>Paints the atlases on worker threads, so the first screen that shows them does not wait.</summary>
    public static Task Prewarm() => Task.Run(() => (Animals, Buildings, Props));

    static SpriteAtlas BuildAnimals()
    {
        var kinds = Prefs.ModelNames;
        var species = AnimalModels.SpeciesNames.ToArray();
        var pictures = new Texture2D[kinds.Count + species.Length];
        Parallel.For(0, pictures.Length, i =>
            pictures[i] = i < kinds.Count ? AnimalIcons.Kind(kinds[i]) : AnimalIcons.Species(species[i - kinds.Count]));
        var atlas = new SpriteAtlas(AnimalAtlas);
        foreach (var picture in pictures) atlas.Add(Sprite.FromTexture(picture.Name, picture));
        return atlas;
    }

    static SpriteAtlas BuildProps()
    {
        var kinds = ModelLibrary.FixedKinds.ToArray();
        var pictures = new Texture2D[kinds.Length];
        Parallel.For(0, kinds.Length, i => pictures[i] = PropIcons.Kind(kinds[i]));
        var atlas = new SpriteAtlas(PropAtlas);
        foreach (var picture in pictures) atlas.Add(Sprite.FromTexture(picture.Name, picture));
        return atlas;
    }

    static SpriteAtlas BuildBuildings()
    {
        var pictures = new Texture2D[BuildingPictures.All.Count];
        Parallel.For(0, pictures.Length, i => pictures[i] = BuildingPictures.All[i].Paint());
        var atlas = new SpriteAtlas(BuildAtlas);
        foreach (var picture in pictures) atlas.Add(Sprite.FromTexture(picture.Name, picture));
        return atlas;
    }
}
