namespace Quillet.Platform.UI;

/// <summary>Stacks the active children from the top, one under the other.</summary>
public sealed class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    /// <summary>Also sets each child's width to the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Grows the group's own height to fit the children (content of a scroll list).</summary>
    public bool FitHeight { get; set; } = true;
}
