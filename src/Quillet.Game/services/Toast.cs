using System.Collections;
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Timer = Quillet.Game.Timing.Timer;

namespace Quillet.Game.Services;

/// <summary>
/// A short message over the screen. Messages queue and show one at a time; the background widens to the
/// text, and the flag <see cref="show"/> fades the toast in and out. Its timing counts real seconds, so a
/// paused game does not leave a message standing.
/// </summary>
public class Toast : Behaviour
{
    const float Padding = 30f;
    const float FadeSeconds = 0.25f;
    const float HideSeconds = 1f;

    public static Toast? instance;

    /// <summary>The message element.</summary>
    public Text? message;

    /// <summary>The background element, widened to the message.</summary>
    public Image? background;

    /// <summary>The overlay's animation flag: on while a message shows, off while it fades away.</summary>
    public bool show;

    readonly Queue<(string Message, float Seconds)> queue = new();
    bool isShowing;
    float fade;

    public bool IsShowing => isShowing;

    public int Queued => queue.Count;

    protected override void Awake()
    {
        instance = this;
        SetChildrenActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowMessage(string text, float seconds)
    {
        queue.Enqueue((text, seconds));
        if (!isShowing) ShowNext();
    }

    void ShowNext()
    {
        if (queue.Count == 0) return;
        var (text, seconds) = queue.Dequeue();
        if (message is not null) message.Content = text;
        // Sized a frame later, once the text has been laid out.
        Timer.Schedule(this, 0f, FitBackground);
        SetChildrenActive(true);
        show = true;
        isShowing = true;
        StartCoroutine(HideAfter(seconds));
    }

    void FitBackground()
    {
        if (message is null || background?.RectTransform is not { } rect) return;
        rect.SizeDelta = new Vector2(message.PreferredWidth + Padding, rect.SizeDelta.Y);
    }

    IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        show = false;
        yield return new WaitForSecondsRealtime(HideSeconds);
        SetChildrenActive(false);
        isShowing = false;
        ShowNext();
    }

    protected override void Update()
    {
        fade = Math.Clamp(fade + (show ? 1f : -1f) * Time.UnscaledDeltaTime / FadeSeconds, 0f, 1f);
        if (background is not null) background.Color = background.Color.WithAlpha(0.85f * fade);
        if (message is not null) message.Color = message.Color.WithAlpha(fade);
    }

    void SetChildrenActive(bool active)
    {
        foreach (var child in Transform.Children.ToList()) child.GameObject.SetActive(active);
    }

    /// <summary>
    /// The standard toast under <paramref name="parent"/> (a canvas): "Toast" with a rounded "bg" and a
    /// "text" above the bottom of the screen. Its children start hidden.
    /// </summary>
    public static Toast Create(Transform parent)
    {
        var root = UINode.Fill(parent, "Toast").GameObject;

        var image = Place(root, "bg", new Vector2(Padding, 76f)).AddComponent<Image>();
        image.Color = new Color(0.08f, 0.08f, 0.1f, 0f);
        image.CornerRadius = 38f;
        image.RaycastTarget = false;

        var text = Place(root, "text", new Vector2(680f, 76f)).AddComponent<Text>();
        text.FontSize = 34;
        text.Color = Color.White.WithAlpha(0f);
        text.RichText = false;

        var toast = root.AddComponent<Toast>();
        toast.message = text;
        toast.background = image;
        return toast;
    }

    static GameObject Place(GameObject root, string name, Vector2 size) =>
        UINode.At(root.Transform, name, new Vector2(0.5f, 0f), new Vector2(0f, 260f), size, pivot: UINode.Center).GameObject;
}
