namespace Quillet.Game.Foundation;

public sealed partial class SpritesManager
{
    // The order matters: the track builder draws pieces by index.
    public static readonly string[] ModelNames0 = ["0-5", "0-6", "0-8", "0-7", "0-4", "0-3", "0-1", "0-2"];

    public static readonly string[] ModelNames1 =
    [
        "1-1", "1-2", "1-3", "1-4", "1-5", "1-6", "1-7", "1-8", "1-9", "1-10", "1-11", "1-12", "1-13", "1-14",
        "1-15", "1-16", "1-17", "1-18", "1-20", "1-19", "1-21", "1-23", "1-25", "1-24", "1-22",
    ];

    public static readonly string[] ModelNames2 =
    [
        "2-26", "2-27", "2-29", "2-30", "2-8", "2-9", "2-10", "2-22", "2-24", "2-25", "2-31", "2-32", "2-33",
        "2-34", "2-23", "2-17", "2-18", "2-19", "2-16", "2-15", "2-20", "2-21", "2-35", "2-36", "2-37", "2-38",
        "2-39", "2-40", "2-28", "2-12", "2-13", "2-14", "2-11", "2-3", "2-4", "2-5", "2-1", "2-2", "2-6", "2-7",
    ];

    public static readonly string[] ModelNames3 =
    [
        "3-3", "3-4", "3-5", "3-6", "3-7", "3-1", "3-2", "3-8", "3-10", "3-11", "3-12", "3-13", "3-14", "3-15",
        "3-17", "3-18", "3-19", "3-20", "3-16", "3-21", "3-22", "3-9",
    ];

    /// <summary>The four name groups, index for index with <see cref="Platforms0"/> to <see cref="Platforms3"/>.</summary>
    public static readonly string[][] NameGroups = [ModelNames0, ModelNames1, ModelNames2, ModelNames3];

    /// <summary>Where piece templates load from: "Platform/" + the piece's name.</summary>
    public const string PiecePrefix = "Platform/";

    public static string PiecePath(string pieceName) => PiecePrefix + pieceName;
}
