/*
 * Gathers every broken rule of one piece layout as readable messages, so a single pass shows all
 * that needs mending. Problems is the only way in: it creates one list, hands it to the private
 * checks for ground, walls, objects, animal count and markers, and each appends to it. WayThrough
 * then judges the deadly obstacles across the whole piece. The checks only read the layout and do
 * not depend on each other's findings, so their order decides just the order of the messages.
 */
using Quillet.Game.Foundation;
using Quillet.Game.Run;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// The rules a shipped piece must meet for the run to use it: a known name, ground and the attach marker
/// under the first child, walls on both sides, known object kinds, placeholders with their children and
/// sensible sizes and paths, the start and finish pieces' markers, sinks out of the ball's reach, a
/// way through past the deadly obstacles at the ball's largest width, and in the ordinary groups no
/// straight line down the piece that misses every deadly obstacle.
/// </summary>
public static class LayoutContentCheck
{
    public const int FewestAnimals = 4;
    public const int MostAnimals = 12;
    public const float SmallestAnimal = 1f;
    /// <summary>
    /// The upper check allows 0.001 more for float rounding while the lower bound is exact: 2.2005
    /// passes, 0.9995 is reported.
    /// </summary>
    public const float LargestAnimal = 2.2f;
    public const float PieceLength = 100f;

    /// <summary>Objects stand within this distance of the middle: on the track or just beyond its walls.</summary>
    const float OuterHalfWidth = 60f;

    /// <summary>
    /// An empty list means that no rule was broken. One mistake can yield several messages, since a
    /// failed check does not stop the later ones.
    /// </summary>
    public static IReadOnlyList<string> Problems(PieceLayout layout)
    {
        var problems = new List<string>();
        bool ordinary = PieceNames.IsOrdinary(layout.name);
        if (!PieceNames.IsKnown(layout.name)) problems.Add($"the name \"{layout.name}\" is in none of the piece groups");

        Platform(layout, ordinary, problems);
        Walls(layout, problems);
        for (int i = 0; i < layout.objects.Count; i++) Object(layout, layout.objects[i], i, problems);
        AnimalCount(layout, ordinary, problems);
        StartAndFinish(layout, problems);
        if (WayThrough.Problem(layout) is { } blocked) problems.Add(blocked);
        // OpenLine gives the x of a line that hits nothing deadly, or null when there is none;
        // pieces with a group below 1 are never asked.
        if (layout.Group >= 1 && WayThrough.OpenLine(layout) is { } open)
            problems.Add($"the straight line x={open:0.#} misses every deadly obstacle: a ball that is never steered rolls through unharmed");
        return problems;
    }

    static void Platform(PieceLayout layout, bool ordinary, List<string> problems)
    {
        // Layer and collider must belong to the same child; a ground child without a collider
        // beside a collider on another layer does not pass.
        if (!layout.platform.children.Any(c => c.layer == PieceTags.GroundLayer && c.colliders.Count > 0))
            problems.Add($"no ground with a collider on layer {PieceTags.GroundLayer} under the first child \"{layout.platform.name}\"");
        // The marker's z may differ from the length by 0.01, but its x must be exactly 0.
        if (layout.AttachMarker is not { } marker)
            problems.Add($"no attach marker \"{PieceTags.AttachMarker}\" under the first child \"{layout.platform.name}\"");
        else if (MathF.Abs(marker.position.Z - layout.length) > 0.01f || marker.position.X != 0f)
            problems.Add($"the attach marker stands at x={marker.position.X}, z={marker.position.Z}, not on the middle line at the length {layout.length}");
        if ((ordinary || layout.name == PieceNames.Finish) && layout.length != PieceLength)
            problems.Add($"length {layout.length}, not {PieceLength}");
    }

    static void Walls(PieceLayout layout, List<string> problems)
    {
        foreach (var (side, sign) in new[] { ("left", -1f), ("right", 1f) })
        {
            // Left is negative x. A wall counts for the side its solid footprint is centred on, so
            // one centred exactly on x = 0 has sign 0 and counts for neither.
            var walls = layout.walls.Where(w => w.tag == PieceTags.Rock && Footprint.Of(w, solidOnly: true) is { } f && MathF.Sign(f.CenterX) == sign).ToList();
            if (walls.Count == 0)
            {
                problems.Add($"no solid wall tagged \"{PieceTags.Rock}\" on the {side}");
                // Without this skip, Min below would throw on the empty list.
                continue;
            }
            if (!walls.Any(w => w.colliders.Any(c => c.isTrigger)))
                problems.Add($"the {side} wall has no trigger volume");
            // Distance from the middle to the nearest inner face: a left wall from x = -47 to -41
            // gives 41. The footprint cannot be null here because the filter above required one.
            // Only a wall too far out is reported, with one unit of slack.
            var inner = walls.Select(w => Footprint.Of(w, solidOnly: true)!.Value).Select(f => sign < 0 ? -f.MaxX : f.MinX).Min();
            if (inner > WayThrough.TrackHalfWidth + 1f) problems.Add($"the {side} wall stands {inner:0.#} from the middle, letting the ball past x = ±{WayThrough.TrackHalfWidth}");
        }
        // A mistagged wall was left out of the search above, so it may also cause a "no solid
        // wall" message for its side.
        foreach (var wall in layout.walls.Where(w => w.tag != PieceTags.Rock))
            problems.Add($"the wall \"{wall.name}\" is not tagged \"{PieceTags.Rock}\"");
    }

    static void Object(PieceLayout layout, PieceObject o, int index, List<string> problems)
    {
        // The path in the file beside the kind and place, so a designer finds the object either way.
        var at = $"{o.Component} \"{o.name}\" (objects[{index}]) at (x={o.position.X:0.#}, z={o.position.Z:0.#})";
        if (!PieceKinds.IsKnown(o)) problems.Add($"unknown object kind: {at}");
        if (o is OverObstacleLayout && o.tag != PieceTags.OverObstacle) problems.Add($"{at} is not tagged \"{PieceTags.OverObstacle}\"");
        if (o.colliders.Count == 0) problems.Add($"{at} has no collider");

        // Only the start piece may hold objects at negative z. Elsewhere the range reaches the
        // larger of the length and 100, so a piece of length 80 still accepts an object at z = 95.
        // The object's position is tested, not its extent.
        var (from, to) = layout.name == PieceNames.Start ? (-PieceLength - PieceNames.StartOrigin, layout.length) : (0f, Math.Max(layout.length, PieceLength));
        if (o.position.Z < from || o.position.Z > to || MathF.Abs(o.position.X) > OuterHalfWidth) problems.Add($"{at} stands outside the piece");

        // An overlap test with strict comparisons: a sink whose edge just touches the track's
        // border passes, while one reaching any distance inside is reported.
        if (o is ObstacleDeleteLayout && Footprint.Of(o) is { } sink && sink.MinX < WayThrough.TrackHalfWidth && sink.MaxX > -WayThrough.TrackHalfWidth)
            problems.Add($"{at} is a sink within the ball's reach (inside x = ±{WayThrough.TrackHalfWidth}); it would take the ball without ending the run");

        if (o is ObstacleMoveLayout animal) Placeholder(layout, animal, at, problems);
    }

    static void Placeholder(PieceLayout layout, ObstacleMoveLayout animal, string at, List<string> problems)
    {
        foreach (var child in ObstacleMoveLayout.RequiredChildren)
            if (!animal.children.Any(c => c.name == child)) problems.Add($"placeholder {at} lacks its child \"{child}\"");
        var model = animal.children.FirstOrDefault(c => c.name == ObstacleMoveLayout.ModelChild);
        if (model is not null && (model.model is null || !Prefs.ModelNames.Contains(model.model)))
            problems.Add($"placeholder {at}: its \"model\" child holds no animal model");
        if (animal.oneselfSize < SmallestAnimal || animal.oneselfSize > LargestAnimal + 0.001f)
            problems.Add($"placeholder {at}: size {animal.oneselfSize} outside {SmallestAnimal} to {LargestAnimal}");
        // The "or" joins the two patterns before && applies, so the point count matters for both
        // moves and for no other.
        if (animal.moveEnum is MoveEnum.LoopMove or MoveEnum.StopMove1 && animal.movePoint.Count < 2)
            problems.Add($"placeholder {at}: {animal.moveEnum} needs at least two path points");
        // Points are compared as they stand, without adding the animal's position, so they must be
        // in the piece's own coordinates. Only the first stray point is reported.
        foreach (var p in animal.movePoint)
            if (MathF.Abs(p.X) > WayThrough.TrackHalfWidth || p.Z < 0f || p.Z > layout.length)
            {
                problems.Add($"placeholder {at}: path point (x={p.X:0.#}, z={p.Z:0.#}) leaves the track");
                break;
            }
    }

    static void AnimalCount(PieceLayout layout, bool ordinary, List<string> problems)
    {
        // Both limits are inclusive: 4 and 12 animals pass, 3 and 13 do not.
        if (!ordinary) return;
        int n = layout.Animals.Count();
        if (n < FewestAnimals) problems.Add($"{n} animal placeholders, too few (at least {FewestAnimals})");
        if (n > MostAnimals) problems.Add($"{n} animal placeholders, too many (at most {MostAnimals})");
    }

    static void StartAndFinish(PieceLayout layout, List<string> problems)
    {
        bool start = layout.name == PieceNames.Start, finish = layout.name == PieceNames.Finish;
        bool ride = layout.objects.OfType<BallVLayout>().Any();
        if (start && !ride) problems.Add("the start piece has no opening ride (BallV)");
        if (!start && ride) problems.Add("only the start piece carries the opening ride (BallV)");

        if (start)
        {
            // The pattern fails on a missing end as well as on a wrong tag, so both give the same
            // message, and the trigger is examined only once the tag is right.
            if (layout.rideEnd is not { tag: PieceTags.Over } end)
                problems.Add($"the start piece has no end of the ride tagged \"{PieceTags.Over}\"");
            else if (!end.colliders.Any(c => c.isTrigger)) problems.Add("the end of the ride has no trigger volume");
        }
        else if (layout.rideEnd is not null) problems.Add("only the start piece has an end of the ride");

        if (finish)
        {
            // The line's solid footprint must cover both edges of the track; a wide but off-centre
            // line that falls short on one side is reported.
            if (layout.win is not { tag: PieceTags.Win } win)
                problems.Add($"the finish piece has no finish line tagged \"{PieceTags.Win}\"");
            else if (!(Footprint.Of(win, solidOnly: true) is { } line
                         && line.MinX <= -WayThrough.TrackHalfWidth && line.MaxX >= WayThrough.TrackHalfWidth))
                problems.Add("the finish line does not reach across the track with a solid collider");
        }
        else if (layout.win is not null) problems.Add("only the finish piece has a finish line");
    }
}
