using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Development;

/// <summary>Slides its object from side to side by its transform, every physics step; a kinematic body on it pushes what it meets.</summary>
public sealed class SandboxMover : Behaviour
{
    public float amplitude = 10f;
    public float period = 3f;

    Vector3 origin;
    float time;

    protected override void Start() => origin = Transform.LocalPosition;

    protected override void FixedUpdate()
    {
        time += Time.FixedDeltaTime;
        Transform.LocalPosition = origin + new Vector3(amplitude * MathF.Sin(2 * MathF.PI * time / period), 0, 0);
    }
}
