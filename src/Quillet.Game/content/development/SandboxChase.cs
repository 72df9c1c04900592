using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Development;

/// <summary>Keeps the camera behind and above its target, easing after it, looking at it.</summary>
public sealed class SandboxChase : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 20f, -28f);

    protected override void Start()
    {
        if (target != null) Transform.Position = target!.Position + offset;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var goal = target!.Position + offset;
        Transform.Position += (goal - Transform.Position) * 0.15f;
        Transform.LookAt(target.Position);
    }
}
