using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Content.UI;

/// <summary>
/// Tucks the task card away once the run starts: it shrinks toward the live task list at the top left (which
/// goes on showing the tasks) and hides, so it never covers the first obstacles.
/// </summary>
public sealed class HideWhenRunStarts : Behaviour
{
    public float delay;
    public float tuckSeconds = 0.35f;
    public Vector2 tuckTo = new(-220f, 330f);
    float shownFor;
    Vector2 home;
    Vector3 homeScale;

    protected override void OnEnable()
    {
        shownFor = 0f;
        if (Transform is RectTransform rt) home = rt.AnchoredPosition;
        homeScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (GameManger.instance?.gameState != GameState.Run) return;
        shownFor += Time.UnscaledDeltaTime;
        float t = Math.Clamp((shownFor - delay) / tuckSeconds, 0f, 1f);
        if (Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Lerp(home, tuckTo, t * t);
        Transform.LocalScale = homeScale * (1f - 0.8f * t);
        if (t < 1f) return;
        GameObject.SetActive(false);
        if (Transform is RectTransform back) back.AnchoredPosition = home;
        Transform.LocalScale = homeScale;
    }
}
