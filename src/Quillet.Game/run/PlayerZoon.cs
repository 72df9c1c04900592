using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>The visible ball's landing after the run has ended: a burst, then a hop (win) or a thud (loss).</summary>
public sealed class PlayerZoon : Behaviour
{
    public GameObject? overEffect;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer != Player.GroundLayer) return;
        var state = GameManger.instance?.gameState;
        if (state is not (GameState.Win or GameState.Over)) return;
        if (overEffect is not null)
        {
            var fx = Instantiate(overEffect, Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Quaternion.Identity);
            Destroy(fx, 2f);
        }
        if (state == GameState.Win) GetComponent<Animator>()?.SetTrigger("tiao");
        else SoundPlayer.instance?.PlaySound("zhuangji");
    }
}
