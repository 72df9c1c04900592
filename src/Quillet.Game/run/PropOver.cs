using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Game.Run;

/// <summary>A fatal prop: the ball touching it loses the run at once.</summary>
public sealed class PropOver : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Player") && other.Layer != Player.GroundLayer) Player.instance?.OverEffect();
    }
}
