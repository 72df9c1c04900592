using System.Numerics;
using Quillet.Game.Run;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Scenes;

/// <summary>
/// Keeps the visible ball's mesh on the physics ball: the ball's object is raised by 4 per unit of scale
/// above 1, so the mesh is lowered by as much and scaled with the ball. After the run the mesh settles back.
/// </summary>
public sealed class ZoonVisual : Behaviour
{
    protected override void LateUpdate()
    {
        var ball = Player.instance;
        if (ball is null)
        {
            Transform.LocalScale = Vector3.One;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(0, p.Y > 0 ? p.Y : 0, 0);
            return;
        }
        float s = ball.Transform.LocalScale.X;
        Transform.LocalScale = new Vector3(s);
        Transform.LocalPosition = new Vector3(0, -(s - 1f) * 4f, 0);
    }
}
