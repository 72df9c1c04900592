using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Content.UI;

/// <summary>
/// The steering hint fades out once the player has steered for a moment during the run, so the hand and the
/// caption do not sit over the ball for the whole level; the object itself stays (its caller owns it).
/// </summary>
public sealed class FadeOnceSteered : Behaviour
{
    public float steerSeconds = 0.4f;
    public float fadeSeconds = 0.6f;
    float steered, faded;
    readonly Dictionary<Graphic, float> alphas = new();

    protected override void Update()
    {
        if (faded >= fadeSeconds) return;
        if (steered < steerSeconds)
        {
            if (GameManger.instance?.gameState == GameState.Run && (Input.GetMouseButton(0) || Controls.SteerLean != 0f)) steered += Time.UnscaledDeltaTime;
            return;
        }
        if (alphas.Count == 0)
            foreach (var g in GetComponentsInChildren<Graphic>(true)) alphas[g] = g.Color.A;
        faded += Time.UnscaledDeltaTime;
        float k = Math.Clamp(1f - faded / fadeSeconds, 0f, 1f);
        foreach (var (g, a) in alphas) g.Color = g.Color.WithAlpha(a * k);
        if (k > 0f) return;
        foreach (Transform child in Transform.Children.ToList()) child.GameObject.SetActive(false);
    }
}
