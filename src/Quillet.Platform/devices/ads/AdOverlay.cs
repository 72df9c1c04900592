using System.Globalization;
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Platform.Devices.Ads;

/// <summary>
/// A shown ad: a full-screen panel over everything with an "Ad" caption, a countdown of real seconds and
/// a close button ("AdCanvas/panel/close"). The ad counts as watched when the countdown runs out; closing
/// earlier ends it unwatched. A script outcome watches it to the end (then closes it) or closes it at once.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdCanvas";
    public const int SortingOrder = 30000;

    Action watchedCallback = null!;
    Action closedCallback = null!;
    Text countdown = null!;
    AdOutcome? plan;
    bool closed;

    public AdKind Kind { get; private set; }

    public string UnitId { get; private set; } = "";

    /// <summary>Real seconds left before the ad counts as watched.</summary>
    public float Remaining { get; private set; }

    public bool Watched { get; private set; }

    internal static AdOverlay Create(AdKind kind, string unitId, float seconds, Action watched, Action closed)
    {
        var root = UINode.Canvas(ObjectName, SortingOrder);
        root.RectTransform!.Stretch();
        DontDestroyOnLoad(root);

        var panel = UINode.Fill(root.Transform, "panel").GameObject;
        // A hit-test target over the whole screen, so nothing underneath takes the pointer.
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f);

        Caption(panel, "caption", "Ad", 96, new Vector2(0f, 120f));
        var overlay = root.AddComponent<AdOverlay>();
        overlay.countdown = Caption(panel, "countdown", "", 56, new Vector2(0f, -40f));
        overlay.Kind = kind;
        overlay.UnitId = unitId;
        overlay.Remaining = Math.Max(seconds, 0f);
        overlay.watchedCallback = watched;
        overlay.closedCallback = closed;
        overlay.ShowCountdown();

        var close = UINode.At(panel.Transform, "close", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(110f, 110f)).GameObject;
        var face = close.AddComponent<Image>();
        face.Color = new Color(0.85f, 0.85f, 0.85f);
        face.CornerRadius = 55f;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(overlay.Close);
        var label = Caption(close, "label", "X", 56, Vector2.Zero);
        label.Color = Color.Black;
        label.RectTransform!.Stretch();

        Debug.LogDebug($"ad {unitId} on screen ({kind})");
        return overlay;
    }

    static Text Caption(GameObject parent, string name, string content, int size, Vector2 at)
    {
        var text = UINode.Centered(parent.Transform, name, at, new Vector2(680f, size * 1.6f)).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = Color.White;
        text.RichText = false;
        return text;
    }

    /// <summary>Watch to the end (then close), or close now.</summary>
    public void Apply(AdOutcome outcome) => plan = outcome;

    /// <summary>Ends the ad now, as the close button does.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Debug.LogDebug(Watched ? $"ad {UnitId} closed" : $"ad {UnitId} closed before its end");
        Destroy(GameObject);
        closedCallback();
    }

    protected internal override void Update()
    {
        if (closed) return;
        if (plan == AdOutcome.Close)
        {
            Close();
            return;
        }
        if (!Watched)
        {
            Remaining = Math.Max(0f, Remaining - Time.UnscaledDeltaTime);
            if (Remaining <= 0f)
            {
                Watched = true;
                watchedCallback();
            }
            ShowCountdown();
        }
        if (Watched && plan == AdOutcome.Watch) Close();
    }

    void ShowCountdown()
    {
        var seconds = ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
        countdown.Content = Watched
            ? (Kind == AdKind.RewardedVideo ? "Reward earned" : "")
            : (Kind == AdKind.RewardedVideo ? $"Reward in {seconds}" : seconds);
    }
}
