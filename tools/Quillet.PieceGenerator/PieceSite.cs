using Quillet.Game.Content.Pieces;

namespace Quillet.PieceGenerator;

/// <summary>A piece being laid out: its random source, its safe line and the ground already taken.</summary>
public sealed class PieceSite
{
    public const float Length = LayoutContentCheck.PieceLength;

    /// <summary>Deadly footprints stay in this stretch, so that at the largest width the first and last units of every piece are clear.</summary>
    public const float DeadlyFrom = 16f;
    public const float DeadlyTo = Length - DeadlyFrom;

    /// <summary>How far inside the walls' inner faces an object may reach.</summary>
    public const float InnerHalfWidth = WayThrough.TrackHalfWidth - 0.5f;

    readonly List<Footprint> taken = [];

    public PieceSite(string name, GroupTuning tuning, SplitMix rng)
    {
        Name = name;
        Tuning = tuning;
        Rng = rng;
        Corridor = Corridor.Random(rng, tuning.Swing, Length);
    }

    public string Name { get; }

    public GroupTuning Tuning { get; }

    public SplitMix Rng { get; }

    /// <summary>The safe line; a gated piece lays its own before anything else is placed.</summary>
    public Corridor Corridor { get; set; }

    public List<PieceObject> Objects { get; } = [];

    /// <summary>Adds the object if its footprint keeps <paramref name="padding"/> from everything placed so far.</summary>
    public bool TryAdd(PieceObject o, float padding)
    {
        if (Footprint.Of(o) is not { } f) return false;
        var grown = f.Grow(padding);
        if (taken.Any(t => t.Overlaps(grown))) return false;
        taken.Add(f);
        Objects.Add(o);
        return true;
    }

    /// <summary>Swaps a placed object for one that covers no more ground; the ground it held stays taken.</summary>
    public void Replace(PieceObject placed, PieceObject with) => Objects[Objects.IndexOf(placed)] = with;

    /// <summary>Whether a deadly footprint keeps the safe line clear for a ball of the largest width, with a margin.</summary>
    public bool ClearOfLine(Footprint f, float margin) =>
        !Corridor.Crosses(f.MinX, f.MaxX, f.MinZ, f.MaxZ, WayThrough.LargestBallRadius + margin);

    public bool InsideWalls(Footprint f) => f.MinX >= -InnerHalfWidth && f.MaxX <= InnerHalfWidth;

    /// <summary>Whether a point lies clear of every deadly footprint by <paramref name="clearance"/>.</summary>
    public bool ClearOfDeadly(float x, float z, float clearance) =>
        !Objects.Where(o => o.IsDeadly).Select(o => Footprint.Of(o)).OfType<Footprint>()
            .Any(f => f.Grow(clearance).Overlaps(new Footprint(x, x, z, z).Grow(0.01f)));
}
