/*
 * Carries due reminders from a DesktopNotifications list to the screen. Ensure builds the canvas
 * when there is no live one and sets the source; Update then polls TakeDue, queues the results and
 * passes them one by one to Show. Hide, called on timeout or by a press, clears Current, which
 * doubles as the sign that the panel is free. Timing uses unscaled time, so a pause does not hold
 * reminders back.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Platform.Devices;

/// <summary>
/// The in-game banner of a reminder that falls due while the game runs: a panel at the top of the screen
/// with the reminder's title and text, shown for a few seconds or until pressed. It checks for due
/// reminders once a second of real time and shows them one after another.
/// </summary>
public sealed class ReminderBanner : Behaviour
{
    public const string ObjectName = "ReminderCanvas";
    public const float ShowSeconds = 4f;
    const float PollSeconds = 1f;

    static ReminderBanner? live;

    readonly Queue<LocalNotification> queue = new();
    DesktopNotifications? source;
    GameObject banner = null!;
    Text title = null!;
    Text message = null!;
    /// <summary>
    /// Starts at zero, so the first Update with a source polls at once.
    /// </summary>
    float untilPoll;
    float showing;

    /// <summary>The reminder on screen, or null.</summary>
    public LocalNotification? Current { get; private set; }

    internal static void Ensure(DesktopNotifications notifications)
    {
        if (live is null || !live) live = Create();
        // Set on every call, so polling follows the latest notifications object even when the
        // canvas already exists; reminders already queued stay queued.
        live.source = notifications;
    }

    static ReminderBanner Create()
    {
        var root = UINode.Canvas(ObjectName, 1000);
        root.RectTransform!.Stretch();
        DontDestroyOnLoad(root);

        var banner = UINode.Between(root.Transform, "banner", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -30f), new Vector2(-40f, 170f)).GameObject;
        var panel = banner.AddComponent<Image>();
        panel.Color = new Color(0.12f, 0.12f, 0.16f, 0.94f);
        panel.CornerRadius = 18f;
        var button = banner.AddComponent<Button>();
        button.TargetGraphic = panel;

        // The component sits on the root rather than on the panel, because Hide deactivates the
        // panel and polling has to go on.
        var component = root.AddComponent<ReminderBanner>();
        component.banner = banner;
        component.title = Caption(banner, "title", 34, new Vector2(0f, 40f), bold: true);
        component.message = Caption(banner, "text", 28, new Vector2(0f, -25f), bold: false);
        button.OnClick.AddListener(component.Hide);
        banner.SetActive(false);
        return component;
    }

    static Text Caption(GameObject parent, string name, int size, Vector2 at, bool bold)
    {
        var text = UINode.Between(parent.Transform, name, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), UINode.Center, at,
            new Vector2(-40f, 60f)).GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Color = Color.White;
        // Titles and texts come from whoever sent the reminder, so they are not read as markup.
        text.RichText = false;
        return text;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        untilPoll -= dt;
        if (untilPoll <= 0f && source is not null)
        {
            // Reset to a full second, not reduced by the overshoot: after a 2.5 s frame there is
            // one poll, and the next comes a second later.
            untilPoll = PollSeconds;
            foreach (var n in source.TakeDue()) queue.Enqueue(n);
        }
        if (Current is not null)
        {
            showing -= dt;
            if (showing <= 0f) Hide();
        }
        // Runs after the poll and the timeout, so a reminder can appear in the frame it was taken,
        // and a queued one replaces an expired one without a gap. Two due together show at about 0
        // to 4 s and 4 to 8 s.
        if (Current is null && queue.Count > 0) Show(queue.Dequeue());
    }

    void Show(LocalNotification n)
    {
        Current = n;
        showing = ShowSeconds;
        title.Content = n.Title;
        message.Content = n.Text;
        banner.SetActive(true);
        Debug.Log($"Reminder {n.Id}: {n.Title} {n.Text}");
    }

    void Hide()
    {
        Current = null;
        banner.SetActive(false);
    }
}
