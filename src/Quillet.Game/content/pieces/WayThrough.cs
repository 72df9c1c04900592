namespace Quillet.Game.Content.Pieces;

/// <summary>
/// Whether a ball can get through a piece past its deadly objects. The sweep walks the piece in small
/// steps of z and keeps the set of x where the ball's centre can be: inside the walls, clear of every
/// deadly footprint by the ball's radius, and reachable from the step before by steering sideways.
/// The ball enters and must be able to leave near the middle, so any two pieces chain.
/// </summary>
public static class WayThrough
{
    /// <summary>The physics ball's radius at scale 1 times the largest scale a ball reaches in a long career (2.5: 25 grades of maximum size).</summary>
    public const float LargestBallRadius = 4f * 2.5f;

    /// <summary>The physics ball's radius at the smallest size a run starts with (scale 1).</summary>
    public const float SmallestBallRadius = 4f;

    /// <summary>Sideways travel per unit forward: steering's 30 against the forward 45, less a margin for reaction.</summary>
    public const float SteerSlope = 0.6f;

    /// <summary>Pieces join near the middle: the way must start and may end within this distance of x = 0.</summary>
    public const float JointHalfWidth = 10f;

    /// <summary>Where no walls are found, the track's own half width.</summary>
    public const float TrackHalfWidth = 40f;

    const float Step = 0.5f;

    /// <summary>Why no ball of that radius gets through, or null when one does.</summary>
    public static string? Problem(PieceLayout layout, float ballRadius = LargestBallRadius)
    {
        var (left, right) = InnerFaces(layout);
        var blocked = layout.Deadly
            .Select(o => Footprint.Of(o))
            .OfType<Footprint>()
            .Select(f => f.Grow(ballRadius))
            .ToList();
        var (from, to) = Span(layout);
        var joint = new List<Interval> { new(-JointHalfWidth, JointHalfWidth) };

        var way = Intersect(Free(from, left + ballRadius, right - ballRadius, blocked), joint);
        if (way.Count == 0) return Blocked(from, left + ballRadius, right - ballRadius, blocked, ballRadius) ?? "the way through cannot start near the middle";
        for (float z = from + Step; z <= to + Step / 2f; z += Step)
        {
            var free = Free(z, left + ballRadius, right - ballRadius, blocked);
            if (free.Count == 0) return Blocked(z, left + ballRadius, right - ballRadius, blocked, ballRadius);
            way = Intersect(free, Widen(way, SteerSlope * Step));
            if (way.Count == 0)
                return $"no way through at z={z:0.#}: the gaps beside the deadly obstacles do not connect for a ball of radius {ballRadius:0.#}";
        }
        if (Intersect(way, joint).Count == 0) return $"the way through ends more than {JointHalfWidth} from the middle at z={to:0.#}";
        return null;
    }

    /// <summary>
    /// A straight line down the piece on which a ball of that radius touches no deadly object, or null when every
    /// line from wall to wall meets one: a ball left to roll straight is never safe.
    /// </summary>
    public static float? OpenLine(PieceLayout layout, float ballRadius = SmallestBallRadius)
    {
        var (left, right) = InnerFaces(layout);
        var covered = layout.Deadly
            .Select(o => Footprint.Of(o))
            .OfType<Footprint>()
            .Select(f => new Interval(f.MinX - ballRadius, f.MaxX + ballRadius))
            .OrderBy(i => i.Lo)
            .ToList();
        float x = left + ballRadius;
        foreach (var i in covered)
        {
            if (i.Lo >= x) return x;
            x = MathF.Max(x, i.Hi);
            if (x > right - ballRadius) return null;
        }
        return x <= right - ballRadius ? x : null;
    }

    static string? Blocked(float z, float lo, float hi, List<Footprint> blocked, float ballRadius) =>
        Free(z, lo, hi, blocked).Count > 0
            ? null
            : $"deadly obstacles wall off the track at z={z:0.#}: no gap of {2 * ballRadius:0.#} for the ball at its largest width";

    /// <summary>The inner faces of the walls: the nearest solid Rock faces left and right of the middle.</summary>
    static (float Left, float Right) InnerFaces(PieceLayout layout)
    {
        float left = -TrackHalfWidth, right = TrackHalfWidth;
        bool anyLeft = false, anyRight = false;
        foreach (var wall in layout.walls)
        {
            if (wall.tag != PieceTags.Rock || Footprint.Of(wall, solidOnly: true) is not { } f) continue;
            if (f.CenterX < 0f) { left = anyLeft ? MathF.Max(left, f.MaxX) : f.MaxX; anyLeft = true; }
            else { right = anyRight ? MathF.Min(right, f.MinX) : f.MinX; anyRight = true; }
        }
        return (left, right);
    }

    /// <summary>The stretch of z the ground covers, or the piece's length without ground.</summary>
    static (float From, float To) Span(PieceLayout layout)
    {
        var ground = layout.platform.children.FirstOrDefault(c => c.layer == PieceTags.GroundLayer && c.colliders.Count > 0);
        if (ground is not null && Footprint.Of(ground) is { } f) return (f.MinZ, f.MaxZ);
        return (0f, layout.length);
    }

    static List<Interval> Free(float z, float lo, float hi, List<Footprint> blocked)
    {
        var free = new List<Interval>();
        if (hi <= lo) return free;
        free.Add(new Interval(lo, hi));
        foreach (var b in blocked)
        {
            if (z < b.MinZ || z > b.MaxZ) continue;
            var next = new List<Interval>(free.Count + 1);
            foreach (var i in free)
            {
                if (b.MaxX <= i.Lo || b.MinX >= i.Hi) { next.Add(i); continue; }
                if (b.MinX > i.Lo) next.Add(new Interval(i.Lo, b.MinX));
                if (b.MaxX < i.Hi) next.Add(new Interval(b.MaxX, i.Hi));
            }
            free = next;
        }
        return free;
    }

    static List<Interval> Widen(List<Interval> set, float by) => set.Select(i => new Interval(i.Lo - by, i.Hi + by)).ToList();

    static List<Interval> Intersect(List<Interval> a, List<Interval> b)
    {
        var result = new List<Interval>();
        foreach (var i in a)
            foreach (var j in b)
            {
                float lo = MathF.Max(i.Lo, j.Lo), hi = MathF.Min(i.Hi, j.Hi);
                if (hi > lo) result.Add(new Interval(lo, hi));
            }
        return result;
    }

    readonly record struct Interval(float Lo, float Hi);
}
