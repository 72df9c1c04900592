namespace Quillet.Game.Content.Pieces;

/// <summary>
/// The object kinds a piece may hold, by component: the kind is the object's name, which also names its
/// look. The run changes the look of the four named deadly kinds from level 10 on.
/// </summary>
public static class PieceKinds
{
    public const string Animal = "Animal";

    public const string Tree = "Shu_01";
    public const string Fence = "Hulan";
    public const string IceSpikes = "Bingci_01";
    public const string BigIceSpikes = "Bingci_02";

    public const string Stone = "Shitou_01";
    public const string Snowball = "Xueqiu_01";
    public const string Snowman = "Xueren_01";
    public const string Present = "Liwu_01";
    public const string Springboard = "TiaoBan_01";
    public const string Mine = "Dilei_01";
    public const string Sink = "Heidong_01";
    public const string Ride = "BallV";

    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> NamesByComponent =
        new Dictionary<string, IReadOnlyList<string>>
        {
            [PieceObject.ObstacleMove] = [Animal],
            [PieceObject.Obstacle] = [Snowball, Snowman, Present],
            [PieceObject.OverObstacle] = [Tree, Fence, IceSpikes, BigIceSpikes],
            [PieceObject.OverObstacleStone] = [Stone],
            [PieceObject.ObstacleDelete] = [Sink],
            [PieceObject.PropOver] = [Mine],
            [PieceObject.PropTiaoBan] = [Springboard],
            [PieceObject.BallV] = [Ride],
        };

    public static bool IsKnown(PieceObject o) =>
        NamesByComponent.TryGetValue(o.Component, out var names) && names.Contains(o.name);
}
