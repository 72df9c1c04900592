using Quillet.Game.Foundation;
using Quillet.Game.Replay;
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

    /// <summary>A key's answer is being pressed now (so what the press does knows it came in this step of the frame).</summary>
    public static bool Answering { get; private set; }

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
        // A replay answers where its player answered by key (a guide closed by Enter), in this same step.
        bool okDown = ReplayPlayback.Current is { } replay ? replay.ThisFrame.Events.HasFlag(FrameEvents.GuideClosedByKey) : Controls.OkDown;
        if (back is { Interactable: true } b && b.IsActiveAndEnabled && Controls.BackDown && Claim()) Answer(b);
        else if (ok is { Interactable: true } o && o.IsActiveAndEnabled && okDown && Claim()) Answer(o);
    }

    static void Answer(Button button)
    {
        Answering = true;
        try
        {
            button.OnClick.Invoke();
        }
        finally
        {
            Answering = false;
        }
    }
}
