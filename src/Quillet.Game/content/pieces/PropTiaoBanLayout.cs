namespace Quillet.Game.Content.Pieces;

/// <summary>A springboard: throws the ball up when it rolls onto it.</summary>
public sealed record PropTiaoBanLayout : PieceObject;
