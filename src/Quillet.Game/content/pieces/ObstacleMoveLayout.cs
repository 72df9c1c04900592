using System.Numerics;
using Quillet.Game.Run;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// An animal placeholder: becomes one of the level's animals when the play starts. Its children are
/// "model" (holding a placeholder model), "jinggao" (the warning marker) and "new" (the new-kind marker).
/// </summary>
public sealed record ObstacleMoveLayout : ObstacleLayout
{
    public const string ModelChild = "model";
    public const string WarningChild = "jinggao";
    public const string NewChild = "new";

    public static readonly IReadOnlyList<string> RequiredChildren = [ModelChild, WarningChild, NewChild];

    public MoveEnum moveEnum { get; init; }

    public float moveSpeed { get; init; } = 0.1f;

    /// <summary>Path points in the piece's space; the animal starts on the first.</summary>
    public List<Vector3> movePoint { get; init; } = [];

    public int typeCount { get; init; } = 2;

    public float rotateSpeed { get; init; } = 5f;
}
