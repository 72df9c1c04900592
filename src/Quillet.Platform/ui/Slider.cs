namespace Quillet.Platform.UI;

/// <summary>A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/> by the width of its fill.</summary>
public sealed class Slider : Selectable
{
    float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>The fill, stretched from the left to the value.</summary>
    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    internal override void AfterCopy() => OnValueChanged = new UIEvent<float>();
}
