namespace Quillet.Game.Content.Pieces;

/// <summary>The opening ride of the start piece: carries the visible ball forward at <see cref="speed"/>.</summary>
public sealed record BallVLayout : PieceObject
{
    public float speed { get; init; } = 40f;
}
