namespace Quillet.Platform.UI;

/// <summary>A pressable widget: a press and release over it runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; private set; } = new();

    internal override void AfterCopy() => OnClick = new UIEvent();
}
