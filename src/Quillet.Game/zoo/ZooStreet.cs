using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Zoo;

/// <summary>
/// Where the shop list's rows stand in the 3D street behind it. The rows live on the screen canvas, whose
/// world positions are screen pixels; the buildings stand on the street plane z = 0 that the zoo camera
/// looks straight at. A row's screen point maps to the street point drawn under it, so a building placed
/// there stays in its row whatever the window's size or the list's scroll.
/// </summary>
public static class ZooStreet
{
    /// <summary>The street point under a screen point (pixels, origin bottom left), seen by <paramref name="camera"/>.</summary>
    public static Vector3 ScreenToStreet(Vector3 screen, Camera camera)
    {
        var ray = camera.ScreenPointToRay(screen);
        var direction = Vector3.Normalize(ray.Direction);
        // A camera turned away from the street sees none of it; keep the building under the camera then.
        if (MathF.Abs(direction.Z) < 1e-6f) return new Vector3(ray.Origin.X, ray.Origin.Y, 0f);
        float distance = -ray.Origin.Z / direction.Z;
        var point = ray.Origin + direction * distance;
        return new Vector3(point.X, point.Y, 0f);
    }
}
