using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>A sink: whatever touches it is gone. The ball itself falling in loses the run.</summary>
public sealed class ObstacleDelete : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Swallow(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Swallow(other.GameObject);

    static void Swallow(GameObject other)
    {
        // A run never goes on without its ball: the ball ends it as a loss instead of vanishing.
        var ball = Player.instance;
        if (ball is not null && ReferenceEquals(other, ball.GameObject))
        {
            if (GameManger.instance?.gameState == GameState.Run) ball.OverEffect();
            return;
        }
        Destroy(other);
    }
}
