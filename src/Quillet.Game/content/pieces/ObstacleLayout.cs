namespace Quillet.Game.Content.Pieces;

/// <summary>An absorbable object: the ball takes it when it is at least as big, else knocks it away.</summary>
public record ObstacleLayout : PieceObject
{
    public float oneselfSize { get; init; } = 1f;

    public float addSize { get; init; } = 0.1f;

    /// <summary>The animal kind counted when absorbed; animals take theirs at start instead.</summary>
    public int modelType { get; init; }
}
