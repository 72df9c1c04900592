using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.UI;

/// <summary>Makes user-interface objects: a canvas, or a rectangle placed in its parent.</summary>
public static class UINode
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A root object with a canvas, drawn by <paramref name="sortingOrder"/> among the others.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0) => AddCanvas(GameObject.CreateUI(name), sortingOrder);

    /// <summary>A root object of <paramref name="scene"/> with a canvas, drawn by <paramref name="sortingOrder"/> among the others.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortingOrder = 0) => AddCanvas(scene.CreateUI(name), sortingOrder);

    static GameObject AddCanvas(GameObject go, int sortingOrder)
    {
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="position"/> from one point of its parent, its pivot there too unless given.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Between(parent, name, anchor, anchor, pivot ?? anchor, position, size);

    /// <summary>A rectangle at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Centered(Transform parent, string name, Vector2 position, Vector2 size) =>
        At(parent, name, Center, position, size);

    /// <summary>A rectangle spanning two anchors of its parent, <paramref name="sizeDelta"/> beyond their span.</summary>
    public static RectTransform Between(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        rt.Stretch();
        return rt;
    }
}
