using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>
/// Shows its object only while a button takes no press: the light backing that a red price on a gold
/// button reads on (white on the button's green reads, red does not).
/// </summary>
public sealed class ShowWhileDisabled : Behaviour
{
    public Button? button;
    public Graphic? backing;

    protected override void LateUpdate()
    {
        if (button is not null && backing is not null) backing.Enabled = !button.Interactable;
    }
}
