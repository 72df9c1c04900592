using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.UI;

/// <summary>
/// A thin bar beside a vertical scroll list whose thumb shows how much of the list is in view and where:
/// a player sees at once that there is more below. Hidden while the whole list fits.
/// </summary>
public sealed class ScrollBarIndicator : Behaviour
{
    public ScrollRect? scroll;
    public RectTransform? thumb;
    public float minThumb = 48f;

    protected override void LateUpdate()
    {
        if (scroll is null || thumb is null || scroll.Content is not { } content || scroll.ViewRect is not { } view) return;
        if (Transform is not RectTransform track) return;
        float shown = view.Rect.Height, whole = content.Rect.Height;
        bool more = whole > shown + 0.5f;
        var trackImage = GameObject.GetComponent<Image>();
        if (trackImage is not null) trackImage.Enabled = more;
        thumb.GameObject.SetActive(more);
        if (!more) return;
        float length = track.Rect.Height;
        float height = MathF.Max(minThumb, length * shown / whole);
        float travel = length - height;
        thumb.AnchorMin = thumb.AnchorMax = new Vector2(0.5f, 1f);
        thumb.Pivot = new Vector2(0.5f, 1f);
        thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, height);
        thumb.AnchoredPosition = new Vector2(0f, -(1f - scroll.VerticalNormalizedPosition) * travel);
    }
}
