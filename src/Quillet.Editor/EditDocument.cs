using Quillet.Game.Content.Pieces;

namespace Quillet.Editor;

/// <summary>
/// One piece layout the editor was asked to open: where it came from, where a save writes it (null when it
/// came from the game itself and no output folder was given), and the layout, or null when it did not load;
/// <see cref="Missing"/> when the name is neither a file nor a piece the game ships.
/// </summary>
public sealed record EditDocument(string Name, string? SourcePath, string? SavePath, PieceLayout? Layout, IReadOnlyList<string> Problems,
    bool Missing = false)
{
    public bool Loaded => Layout is not null;
}
