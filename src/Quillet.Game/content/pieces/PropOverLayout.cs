namespace Quillet.Game.Content.Pieces;

/// <summary>A fatal prop: touching it ends the run at any size.</summary>
public sealed record PropOverLayout : PieceObject;
