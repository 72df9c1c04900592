/*
 * Tests the raw values of a piece and returns one message for each fault found, with the path to
 * the value. Problems walks the platform, walls, objects and the two optional nodes; Object adds
 * the rules of each kind to those of Node, and Node checks its colliders and then itself for each
 * child. Each guards the lists against null and extends the path, as in "objects[3].colliders[0]".
 * The small predicates at the end share one limit for size.
 */
using System.Numerics;
using Quillet.Game.Foundation;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// Values no piece can hold, whatever its design: empty names, non-positive scales and shape sizes,
/// layers out of range, unknown movement modes, kinds outside the animal table. Loading refuses these.
/// </summary>
public static class LayoutValueCheck
{
    /// <summary>
    /// Largest magnitude accepted, itself included, for lengths, coordinates, rotations, scales,
    /// speeds and mass alike.
    /// </summary>
    const float FarAway = 10000f;

    public static IReadOnlyList<string> Problems(PieceLayout layout)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(layout.name)) problems.Add("name is empty");
        // NaN fails every comparison, so the negated form catches it where "length < 0" would let
        // it pass. The same form is used for scales and shape sizes below.
        if (!(layout.length >= 0f) || layout.length > FarAway) problems.Add($"length {layout.length} is out of range");
        if (layout.platform is null) problems.Add("platform is null");
        else Node(layout.platform, "platform", problems);
        Each(layout.walls, "walls", problems, Node);
        Each(layout.objects, "objects", problems, Object);
        // Both nodes are optional, so null is no fault here; LayoutContentCheck decides which
        // piece needs them.
        if (layout.rideEnd is { } rideEnd) Node(rideEnd, "rideEnd", problems);
        if (layout.win is { } win) Node(win, "win", problems);
        return problems;
    }

    static void Object(PieceObject o, string at, List<string> problems)
    {
        Node(o, at, problems);
        // Later messages also carry the name, as in "objects[3] (Seal)"; Node ran first with the
        // bare path.
        at = $"{at} ({o.name})";
        // A switch runs one case at most. The movement rules therefore have a switch of their own,
        // so an object that also matches a case in the second one gets both sets of checks.
        switch (o)
        {
            case ObstacleMoveLayout animal:
                // An enum variable can hold a number that has no named member.
                if (!Enum.IsDefined(animal.moveEnum)) problems.Add($"{at}: moveEnum {(int)animal.moveEnum} is not a movement mode");
                if (!Positive(animal.moveSpeed)) problems.Add($"{at}: moveSpeed must be above 0 (and finite)");
                if (animal.typeCount < 1) problems.Add($"{at}: typeCount must be at least 1");
                if (!NotNegative(animal.rotateSpeed)) problems.Add($"{at}: rotateSpeed must not be negative (and finite)");
                if (animal.movePoint is null) problems.Add($"{at}: movePoint is null");
                else
                    for (int i = 0; i < animal.movePoint.Count; i++)
                        if (!InRange(animal.movePoint[i])) problems.Add($"{at}: movePoint[{i}] is out of range");
                break;
        }
        switch (o)
        {
            case ObstacleLayout obstacle:
                if (!Positive(obstacle.oneselfSize)) problems.Add($"{at}: oneselfSize must be above 0 (and finite)");
                if (!NotNegative(obstacle.addSize)) problems.Add($"{at}: addSize must not be negative (and finite)");
                // modelType is an index into the model names, so the count itself is already out
                // of range.
                if (obstacle.modelType < 0 || obstacle.modelType >= Prefs.ModelNames.Count)
                    problems.Add($"{at}: modelType {obstacle.modelType} is not an animal kind");
                break;
            // The guard makes the case match only a bad value; a good one matches nothing and adds
            // no message.
            case OverObstacleLayout deadly when !NotNegative(deadly.subSize):
                problems.Add($"{at}: subSize must not be negative (and finite)");
                break;
            case BallVLayout ride when !NotNegative(ride.speed):
                problems.Add($"{at}: speed must not be negative (and finite)");
                break;
        }
    }

    static void Node(PieceNode node, string at, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(node.name)) problems.Add($"{at}: name is empty");
        if (string.IsNullOrWhiteSpace(node.tag)) problems.Add($"{at}: tag is empty");
        if (node.layer is < 0 or > 31) problems.Add($"{at}: layer {node.layer} is not 0 to 31");
        if (!InRange(node.position)) problems.Add($"{at}: position is out of range");
        if (!InRange(node.rotation)) problems.Add($"{at}: rotation is out of range");
        // Zero and mirrored scales are refused, and a single zero axis is enough.
        if (!(node.scale.X > 0f && node.scale.Y > 0f && node.scale.Z > 0f) || !InRange(node.scale))
            problems.Add($"{at}: scale must be above 0 on every axis");
        Each(node.colliders, $"{at}.colliders", problems, Collider);
        // No rigidbody is fine; one that is present needs a mass above 0.
        if (node.rigidbody is { } body && !Positive(body.mass)) problems.Add($"{at}: rigidbody mass must be above 0 (and finite)");
        // Recursion covers the whole tree below the node, with paths such as
        // "platform.children[2].children[0]".
        Each(node.children, $"{at}.children", problems, Node);
    }

    // A JSON null where a list or one of its entries belongs is a fault of the file, not a crash.
    static void Each<T>(IReadOnlyList<T?>? list, string at, List<string> problems, Action<T, string, List<string>> check) where T : class
    {
        if (list is null)
        {
            problems.Add($"{at} is null");
            return;
        }
        // A null entry is reported by its index and the rest are still checked.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } item) check(item, $"{at}[{i}]", problems);
            else problems.Add($"{at}[{i}] is null");
    }

    static void Collider(ColliderLayout c, string at, List<string> problems)
    {
        if (!InRange(c.center)) problems.Add($"{at}: center is out of range");
        // Only the fields its shape uses are tested: a sphere's size or a box's radius may hold
        // anything.
        switch (c.shape)
        {
            case ColliderShape.Box:
                if (!(c.size.X > 0f && c.size.Y > 0f && c.size.Z > 0f) || !InRange(c.size)) problems.Add($"{at}: a box needs a size above 0 on every axis");
                break;
            case ColliderShape.Sphere:
                if (!(c.radius > 0f) || c.radius > FarAway) problems.Add($"{at}: a sphere needs a radius above 0");
                break;
            case ColliderShape.Capsule:
                if (!(c.radius > 0f) || c.radius > FarAway) problems.Add($"{at}: a capsule needs a radius above 0");
                // Height 0 passes, as does any height below the diameter; Footprint then treats
                // the capsule as a sphere.
                if (!(c.height >= 0f) || c.height > FarAway) problems.Add($"{at}: a capsule's height must not be negative");
                if (c.direction is < 0 or > 2) problems.Add($"{at}: a capsule's direction is 0, 1 or 2");
                break;
            default:
                problems.Add($"{at}: unknown shape {(int)c.shape}");
                break;
        }
    }

    // An infinite size or speed passes a sign test but cannot be written back as JSON, nor played.
    static bool Positive(float f) => f > 0f && f <= FarAway;

    /// <summary>
    /// Unlike Positive, accepts 0; NaN fails both comparisons and is refused.
    /// </summary>
    static bool NotNegative(float f) => f >= 0f && f <= FarAway;

    /// <summary>
    /// Negative coordinates are fine down to -10000.
    /// </summary>
    static bool InRange(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        && MathF.Abs(v.X) <= FarAway && MathF.Abs(v.Y) <= FarAway && MathF.Abs(v.Z) <= FarAway;
}
