using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>Fills its text with the caption of <see cref="key"/> in the player's language when it starts.</summary>
public sealed class Caption : Behaviour
{
    public string key = "";

    protected override void Start()
    {
        var text = GameObject.GetComponent<Text>();
        if (text is not null) text.Content = Localization.GetValue(key);
    }
}
