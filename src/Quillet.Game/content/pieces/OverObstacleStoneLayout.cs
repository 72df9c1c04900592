namespace Quillet.Game.Content.Pieces;

/// <summary>A deadly stone that rolls at the ball once it comes within reach; its body starts frozen.</summary>
public sealed record OverObstacleStoneLayout : OverObstacleLayout;
