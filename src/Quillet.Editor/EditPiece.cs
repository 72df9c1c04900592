using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>On each piece under "level": the layout it was opened from and where a save writes it.</summary>
public sealed class EditPiece : Component
{
    public PieceLayout? layout;
    public string? savePath;
}
