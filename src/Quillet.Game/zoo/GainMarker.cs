using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Zoo;

/// <summary>The floating gain of one sale: rises over the shop, fades, and removes itself.</summary>
public sealed class GainMarker : Behaviour
{
    public float seconds = 1.2f;
    public float rise = 90f;

    /// <summary>The gain's number "jiashu/number", on a sale's marker.</summary>
    public Text? amount;

    float age;
    Vector3 start;
    readonly List<(Graphic Graphic, float Alpha)> graphics = new();

    protected override void Start()
    {
        start = Transform.LocalPosition;
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>()) graphics.Add((graphic, graphic.Color.A));
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float t = Math.Clamp(age / seconds, 0f, 1f);
        // Fast first, then slowing: at t = 0.5 the marker has risen 0.75 of the way, 67.5 by
        // default.
        Transform.LocalPosition = start + new Vector3(0f, rise * (1f - (1f - t) * (1f - t)), 0f);
        // Starting alpha holds until t = 0.6, then falls linearly: t = 0.8 gives 0.5.
        float fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        foreach (var (graphic, alpha) in graphics) graphic.Color = graphic.Color.WithAlpha(alpha * fade);
        if (age >= seconds) Destroy(GameObject);
    }
}
