using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.UI;

public enum HorizontalAlignment { Left, Center, Right }

/// <summary>
/// Stacks the active children from the top, one under the other, in sibling order. Each child keeps its
/// height; its anchors are set to the group's top left corner. The stack is redone by every layout pass.
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    /// <summary>Also sets each child's width to the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Where children narrower than the group sit when their width is their own.</summary>
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Left;

    /// <summary>Grows the group's own height to fit the children (content of a scroll list).</summary>
    public bool FitHeight { get; set; } = true;

    protected internal override void OnEnable() => UILayout.Register(this);

    protected internal override void OnDisable() => UILayout.Unregister(this);

    /// <summary>Stacks the children now (the layout pass calls this; call it to read positions at once).</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform group) return;
        var items = new List<(RectTransform Rect, Vector2 Size)>();
        foreach (var child in group.Children)
            if (child is RectTransform r && r.GameObject.ActiveSelf && !r.IsDestroyed) items.Add((r, r.Size));

        if (FitHeight)
        {
            float total = PaddingTop + PaddingBottom + Spacing * Math.Max(0, items.Count - 1);
            foreach (var (_, size) in items) total += size.Y;
            group.SetSizeWithCurrentAnchors(RectAxis.Vertical, total);
        }

        float innerWidth = group.Size.X - PaddingLeft - PaddingRight;
        float align = ChildAlignment switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };
        float y = PaddingTop;
        foreach (var (r, size) in items)
        {
            float w = ControlChildWidth ? innerWidth : size.X;
            float x = PaddingLeft + (innerWidth - w) * align;
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
            r.SizeDelta = new Vector2(w, size.Y);
            r.AnchoredPosition = new Vector2(x + r.Pivot.X * w, -(y + (1f - r.Pivot.Y) * size.Y));
            y += size.Y + Spacing;
        }
    }
}
