using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.UI;

/// <summary>A gentle breathing scale that draws the eye to the button a player should press next.</summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.05f;
    public float period = 1.4f;

    protected override void Update()
    {
        float k = 1f + amount * MathF.Sin(Time.UnscaledTime * 2f * MathF.PI / period);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
