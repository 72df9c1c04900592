/*
 * Moves its child rects as coins: Start draws one random offset per child, and Update places each
 * coin from the unscaled time gone by, then deactivates it at the end of its flight.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>Coins burst from the middle of the screen and fly up to the gold display within a second.</summary>
public sealed class CoinFly : Behaviour
{
    public float seconds = 1f;
    float age;
    readonly List<Vector2> spread = new();

    protected override void Start()
    {
        var rng = new System.Random(InstanceId);
        for (int i = 0; i < Transform.ChildCount; i++)
            spread.Add(new Vector2((float)rng.NextDouble() * 260 - 130, (float)rng.NextDouble() * 260 - 130));
    }

    protected override void Update()
    {
        age += Time.UnscaledDeltaTime;
        var size = UILayout.CanvasSize;
        var target = new Vector2(size.X / 2f - 200f, size.Y / 2f - 60f);
        for (int i = 0; i < Transform.ChildCount && i < spread.Count; i++)
        {
            if (Transform.GetChild(i) is not RectTransform coin) continue;
            // Each coin starts 0.04 s after the one before: with seconds at 1, coin 10 moves from
            // 0.4 to 1.4.
            float t = Math.Clamp((age - i * 0.04f) / seconds, 0f, 1f);
            float burst = Math.Clamp(t * 3f, 0f, 1f);
            var start = spread[i] * burst;
            // The flight begins at t = 0.3, just before the burst ends at one third; squaring
            // makes it speed up, so t = 0.65 gives 0.5, then 0.25.
            float fly = Math.Clamp((t - 0.3f) / 0.7f, 0f, 1f);
            fly = fly * fly;
            coin.AnchoredPosition = Vector2.Lerp(start, target, fly);
            coin.GameObject.SetActive(t < 1f);
        }
    }
}
