using Quillet.Game.Foundation;

namespace Quillet.Game.Content.Pieces;

/// <summary>Every piece that ships: the start piece, the four groups of the catalogue, the finish piece.</summary>
public static class PieceNames
{
    public const string Start = "Start";

    /// <summary>
    /// How far ahead of the waiting ball the start piece's origin lies. The track takes up a piece once the ball
    /// is 150 past its origin, so the start piece's ground, which runs on through the warm-up, must not begin
    /// its count where the ball waits.
    /// </summary>
    public const float StartOrigin = 160f;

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
