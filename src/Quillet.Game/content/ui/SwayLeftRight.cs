/*
 * Start stores the anchored position as home, and Update swings the rect around it on a sine of
 * the unscaled time.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>Slides its rect left and right: the guide's hand showing the drag.</summary>
public sealed class SwayLeftRight : Behaviour
{
    public float amplitude = 120f;
    public float period = 1.6f;
    Vector2 home;

    protected override void Start()
    {
        if (Transform is RectTransform rt) home = rt.AnchoredPosition;
    }

    protected override void Update()
    {
        if (Transform is not RectTransform rt) return;
        float t = Time.UnscaledTime * 2f * MathF.PI / period;
        // Computed from home each frame, so errors do not add up; a position set elsewhere after
        // Start is overwritten.
        rt.AnchoredPosition = home + new Vector2(MathF.Sin(t) * amplitude, 0);
    }
}
