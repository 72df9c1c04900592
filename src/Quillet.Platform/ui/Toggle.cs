namespace Quillet.Platform.UI;

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            if (Graphic is not null) Graphic.Enabled = value;
            OnValueChanged.Invoke(value);
        }
    }

    internal override void AfterCopy() => OnValueChanged = new UIEvent<bool>();
}
