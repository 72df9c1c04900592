namespace Quillet.Game.Content.Pieces;

/// <summary>A deadly obstacle (tag "OverObstacle"): a hit costs the ball <see cref="subSize"/> or the run.</summary>
public record OverObstacleLayout : PieceObject
{
    public float subSize { get; init; } = 0.5f;
}
