using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>Fills its text with the caption of <see cref="key"/> in the player's language when it starts, and again when the language changes.</summary>
public sealed class Caption : Behaviour
{
    public string key = "";

    /// <summary>Makes <paramref name="text"/> show the caption of <paramref name="captionKey"/>.</summary>
    public static Text Attach(Text text, string captionKey)
    {
        text.GameObject.AddComponent<Caption>().key = captionKey;
        return text;
    }

    /// <summary>Makes the caption child "Text" of <paramref name="button"/> show the caption of <paramref name="captionKey"/>.</summary>
    public static Button Attach(Button button, string captionKey)
    {
        if (Ui.CaptionOf(button) is { } text) Attach(text, captionKey);
        return button;
    }

    protected override void Awake() => Localization.LanguageChanged += Show;

    protected override void Start() => Show();

    protected override void OnDestroy() => Localization.LanguageChanged -= Show;

    void Show()
    {
        var text = GameObject.GetComponent<Text>();
        if (text is not null) text.Content = Localization.GetValue(key);
    }
}
