using System.Text.Json.Serialization;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// An object of a piece that carries one of the run's components. In JSON the component's name stands in
/// "component" and its fields, spelt as the component spells them, stand beside the object's own.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "component")]
[JsonDerivedType(typeof(ObstacleLayout), nameof(Obstacle))]
[JsonDerivedType(typeof(ObstacleMoveLayout), nameof(ObstacleMove))]
[JsonDerivedType(typeof(OverObstacleLayout), nameof(OverObstacle))]
[JsonDerivedType(typeof(OverObstacleStoneLayout), nameof(OverObstacleStone))]
[JsonDerivedType(typeof(ObstacleDeleteLayout), nameof(ObstacleDelete))]
[JsonDerivedType(typeof(PropOverLayout), nameof(PropOver))]
[JsonDerivedType(typeof(PropTiaoBanLayout), nameof(PropTiaoBan))]
[JsonDerivedType(typeof(BallVLayout), nameof(BallV))]
public abstract record PieceObject : PieceNode
{
    public const string Obstacle = "Obstacle";
    public const string ObstacleMove = "ObstacleMove";
    public const string OverObstacle = "OverObstacle";
    public const string OverObstacleStone = "OverObstacleStone";
    public const string ObstacleDelete = "ObstacleDelete";
    public const string PropOver = "PropOver";
    public const string PropTiaoBan = "PropTiaoBan";
    public const string BallV = "BallV";

    /// <summary>The name of the component this object carries in the run.</summary>
    [JsonIgnore]
    public string Component => this switch
    {
        ObstacleMoveLayout => ObstacleMove,
        ObstacleLayout => Obstacle,
        OverObstacleStoneLayout => OverObstacleStone,
        OverObstacleLayout => OverObstacle,
        ObstacleDeleteLayout => ObstacleDelete,
        PropOverLayout => PropOver,
        PropTiaoBanLayout => PropTiaoBan,
        _ => BallV,
    };

    /// <summary>Whether touching it costs the ball size or the run: the ball must find its way around it.</summary>
    [JsonIgnore]
    public bool IsDeadly => this is OverObstacleLayout or ObstacleDeleteLayout or PropOverLayout;
}
