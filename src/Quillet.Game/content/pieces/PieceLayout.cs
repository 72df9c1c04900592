namespace Quillet.Game.Content.Pieces;

/// <summary>
/// One platform piece as data. The template's first child is <see cref="platform"/> (the ground on layer 9
/// and the attach marker "Xuniti_hou"), then the walls, the objects, and on the start piece the end of the
/// opening ride, on the finish piece the finish line.
/// </summary>
public sealed record PieceLayout
{
    public string name { get; init; } = "";

    /// <summary>How far the attach marker lies ahead of the piece's origin: the step the track builder takes.</summary>
    public float length { get; init; } = 100f;

    public PieceNode platform { get; init; } = new() { name = "Platform" };

    public List<PieceNode> walls { get; init; } = [];

    public List<PieceObject> objects { get; init; } = [];

    /// <summary>The start piece's end of the opening ride, tagged "Over".</summary>
    public PieceNode? rideEnd { get; init; }

    /// <summary>The finish piece's finish line, tagged "Win".</summary>
    public PieceNode? win { get; init; }

    public IEnumerable<ObstacleMoveLayout> Animals => objects.OfType<ObstacleMoveLayout>();

    public IEnumerable<PieceObject> Deadly => objects.Where(o => o.IsDeadly);

    /// <summary>0 to 3 for the pieces of the four groups; -1 for the start and finish pieces or an unknown name.</summary>
    public int Group => PieceNames.GroupOf(name);

    public PieceNode? AttachMarker => platform.FindDeep(PieceTags.AttachMarker);
}
