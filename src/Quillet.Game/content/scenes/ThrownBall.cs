using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Game.Content.Scenes;

/// <summary>
/// Makes the visible ball heavy once it is thrown (at the finish or the crash): it hops and lands a short way
/// ahead instead of sailing out of the frame, and rolls on toward the line while the camera looks on.
/// </summary>
public sealed class ThrownBall : Behaviour
{
    /// <summary>Extra gravity while thrown, in multiples of the world's.</summary>
    public float extraGravity = 3f;

    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic || !body.UseGravity) return;
        body.AddForce(Physics.Gravity * extraGravity * body.Mass);
    }
}
