using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture or a plain (optionally rounded) panel; filled images show a fraction of themselves.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 to 1; only filled images use it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    float fillAmount = 1f;

    /// <summary>0 starts the fill at the left (bottom); 1 at the right (top).</summary>
    public int FillOrigin { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for plain panels.</summary>
    public float CornerRadius { get; set; }
}
