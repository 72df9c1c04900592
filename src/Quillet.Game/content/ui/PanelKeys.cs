using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>
/// Lets the keyboard and the gamepad answer a panel: OK (Enter, pad A) presses its <see cref="ok"/> button and
/// back (Escape, pad B) its <see cref="back"/> button. Only the panel opened last of those on screen answers,
/// and one press answers one panel.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    static readonly List<PanelKeys> open = new();
    static int answeredFrame = -1;

    static PanelKeys() => Engine.Resetting += () =>
    {
        open.Clear();
        answeredFrame = -1;
    };

    public Button? ok;
    public Button? back;

    protected override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisable() => open.Remove(this);

    /// <summary>Whether a panel on screen takes the back key this frame (so the key means nothing else).</summary>
    public static bool TakesBack => open.Exists(p => p.back is not null && p.IsActiveAndEnabled);

    /// <summary>Claims this frame's key for one answer; false when something already answered it.</summary>
    public static bool Claim()
    {
        if (answeredFrame == Time.FrameCount) return false;
        answeredFrame = Time.FrameCount;
        return true;
    }

    protected override void Update()
    {
        if (open.Count == 0 || !ReferenceEquals(open[^1], this)) return;
        if (back is { Interactable: true } b && b.IsActiveAndEnabled && Controls.BackDown && Claim()) b.OnClick.Invoke();
        else if (ok is { Interactable: true } o && o.IsActiveAndEnabled && Controls.OkDown && Claim()) o.OnClick.Invoke();
    }
}
