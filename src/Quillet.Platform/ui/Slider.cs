using System.Numerics;

namespace Quillet.Platform.UI;

/// <summary>
/// A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/> by the width of its fill.
/// The fill's right anchor (and the handle's anchors) follow the value; pressing or dragging an
/// interactable slider sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    float value;
    float minValue;
    float maxValue = 1f;
    RectTransform? fillRect;
    RectTransform? handleRect;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Value = this.value; UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Value = this.value; UpdateVisuals(); }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>The fill, stretched from the left of its parent to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The knob, placed at the value along its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            UpdateVisuals();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    internal override void AfterCopy() => OnValueChanged = new UIEvent<float>();

    /// <summary>Sets the value from where a screen point falls along the fill's parent (or the slider itself).</summary>
    internal void SetValueFromScreen(Vector2 screenPoint)
    {
        var track = fillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (track is null) return;
        var r = track.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (track.ScreenPointToLocal(screenPoint).X - r.X) / r.Width;
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is { IsDestroyed: false } f)
        {
            f.AnchorMin = new Vector2(0f, f.AnchorMin.Y);
            f.AnchorMax = new Vector2(n, f.AnchorMax.Y);
        }
        if (handleRect is { IsDestroyed: false } h)
        {
            h.AnchorMin = new Vector2(n, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(n, h.AnchorMax.Y);
        }
    }
}
