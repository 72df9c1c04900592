using Quillet.Rules;

namespace Quillet.Game.Foundation;

/// <summary>The fixed content tables that several screens index: animal names and the zoo shop tables.</summary>
public static partial class Prefs
{
    /// <summary>Animal kind (the index) to name: the prefix of its keys, its picture, voice and "Zoo/" model.</summary>
    public static readonly IReadOnlyList<string> ModelNames =
    [
        "Bear_A", "Bear_B", "Cat_A", "Cat_B", "Chicken_A", "Chicken_B", "Chipmunk_A", "Chipmunk_B",
        "Croc_A", "Croc_B", "Deer_A", "Deer_B", "Dog_A", "Dog_B", "Duck_A", "Duck_B",
        "Hippo_A", "Hippo_B", "Human_A", "Human_B", "Monkey_A", "Monkey_B", "Moose_A", "Moose_B",
        "Panda_A", "Panda_B", "Rabbit_A", "Rabbit_B", "Rhino_A", "Rhino_B",
    ];

    /// <summary>How many animals of a kind must be held before its zoo shop can be unlocked.</summary>
    public static readonly IReadOnlyDictionary<string, int> shopUnLockNumber = BuildUnlockNumbers();

    /// <summary>Animals a shop of that level must consume before it can be raised to the next.</summary>
    public static readonly IReadOnlyList<int> upShopLevelNumber = Economy.UpShopLevelNumber;

    /// <summary>Gold a shop of that level earns per income tick, before the sale multiplier.</summary>
    public static readonly IReadOnlyList<int> shopLevelReward = Economy.ShopLevelReward;

    static Dictionary<string, int> BuildUnlockNumbers()
    {
        var numbers = new Dictionary<string, int>();
        for (var kind = 0; kind < ModelNames.Count; kind++)
            numbers[ModelNames[kind]] = Economy.ShopUnlockNumber(kind);
        return numbers;
    }
}
