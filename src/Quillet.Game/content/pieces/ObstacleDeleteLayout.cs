namespace Quillet.Game.Content.Pieces;

/// <summary>A sink: destroys whatever touches it, so it stands where only flung objects land.</summary>
public sealed record ObstacleDeleteLayout : PieceObject;
