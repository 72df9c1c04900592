namespace Quillet.Platform;

/// <summary>The physics world of the loaded scenes.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~0;

    /// <summary>One fixed step: bodies move, then contact and trigger calls are dispatched.</summary>
    internal static void Simulate(float dt) { }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return false;
    }

    internal static void Reset() { }
}
