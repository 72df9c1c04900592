using Quillet.Game.Foundation;

namespace Quillet.Game.Content.Pieces;

/// <summary>Every piece that ships: the start piece, the four groups of the catalogue, the finish piece.</summary>
public static class PieceNames
{
    public const string Start = "Start";

    public const string Finish = "WinPlatforms";

    public static readonly IReadOnlyList<string> All =
        [Start, .. SpritesManager.NameGroups.SelectMany(g => g), Finish];

    public static bool IsOrdinary(string name) => GroupOf(name) >= 0;

    public static int GroupOf(string name)
    {
        for (int g = 0; g < SpritesManager.NameGroups.Length; g++)
            if (Array.IndexOf(SpritesManager.NameGroups[g], name) >= 0) return g;
        return -1;
    }

    public static bool IsKnown(string name) => name == Start || name == Finish || IsOrdinary(name);
}
