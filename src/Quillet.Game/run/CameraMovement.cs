using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Game.Run;

/// <summary>A turntable: turns its object about the world's vertical axis through the origin, 75° a second.</summary>
public sealed class CameraMovement : Behaviour
{
    protected override void Update()
    {
        float deg = Time.DeltaTime * 75f;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
        Transform.Position = Vector3.Transform(Transform.Position, q);
        Transform.Rotation = q * Transform.Rotation;
    }
}
