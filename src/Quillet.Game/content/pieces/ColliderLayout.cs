using System.Numerics;
using System.Text.Json.Serialization;

namespace Quillet.Game.Content.Pieces;

public enum ColliderShape { Box, Sphere, Capsule }

/// <summary>
/// A collision shape before the object's scale: a box by its full <see cref="size"/>, a sphere by its
/// <see cref="radius"/>, a capsule by radius, full height and axis (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed record ColliderLayout
{
    public ColliderShape shape { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public Vector3 center { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public Vector3 size { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float radius { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public float height { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int direction { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool isTrigger { get; init; }

    public static ColliderLayout Box(Vector3 size, Vector3 center = default, bool isTrigger = false) =>
        new() { shape = ColliderShape.Box, size = size, center = center, isTrigger = isTrigger };

    public static ColliderLayout Sphere(float radius, Vector3 center = default) =>
        new() { shape = ColliderShape.Sphere, radius = radius, center = center };

    public static ColliderLayout Capsule(float radius, float height, Vector3 center = default, int direction = 1) =>
        new() { shape = ColliderShape.Capsule, radius = radius, height = height, center = center, direction = direction };
}
