using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Platform.UI;

/// <summary>
/// Lays out the user interface and tells the renderer what to draw.
/// </summary>
/// <remarks>
/// Scale rule: a screen canvas shows the whole 720x1280 reference on any screen, so its scale is
/// min(width / 720, height / 1280) and its rectangle is the screen divided by that scale (720 wide and
/// taller on a narrow phone, 1280 high and wider on a wide window). Anchored layouts therefore keep their
/// margins to the screen's edges, and nothing of the reference area is ever cut off.
/// Rectangles re-place themselves when changed; <see cref="Update"/> adds what depends on the screen or on
/// sibling sizes (screen canvases, vertical stacks, scroll limits). The event system runs it before its hit
/// tests and the renderer before it draws.
/// </remarks>
public static class UILayout
{
    static UILayout() => Engine.OnReset(ResetStage.Engine, Reset);

    static readonly List<Canvas> canvases = new();
    static readonly List<VerticalLayoutGroup> groups = new();
    static readonly List<ScrollRect> scrollRects = new();
    static readonly List<Selectable> selectables = new();
    static readonly List<Canvas> sorted = new();
    static readonly HashSet<Transform> clippers = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<Graphic, Color> tints = new(ReferenceEqualityComparer.Instance);

    /// <summary>Screen pixels per canvas unit on a screen of that size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(screenWidth / Canvas.ReferenceWidth, screenHeight / Canvas.ReferenceHeight);

    /// <summary>Screen pixels per canvas unit on the current screen.</summary>
    public static float Scale => ScaleFor(Screen.Width, Screen.Height);

    /// <summary>The size of a screen canvas in canvas units.</summary>
    public static Vector2 CanvasSize => new Vector2(Screen.Width, Screen.Height) / Scale;

    /// <summary>A point of the 720x1280 reference area (origin bottom left, the area centred on the screen) in screen pixels.</summary>
    public static Vector2 ReferenceToScreen(Vector2 reference)
    {
        var centre = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) / 2f;
        return new Vector2(Screen.Width, Screen.Height) / 2f + (reference - centre) * Scale;
    }

    /// <summary>Brings every layout up to date: screen canvases, vertical stacks (innermost first), scroll limits.</summary>
    public static void Update()
    {
        foreach (var c in canvases) Fit(c);
        if (groups.Count > 1) groups.Sort((a, b) => Depth(b.Transform).CompareTo(Depth(a.Transform)));
        foreach (var g in groups.ToArray())
            if (g.IsActiveAndEnabled) g.SetLayout();
        foreach (var s in scrollRects.ToArray())
            if (s.IsActiveAndEnabled) s.Clamp();
    }

    /// <summary>The active screen canvases in drawing order: by sorting order, then hierarchy order.</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            sorted.Clear();
            foreach (var c in canvases)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) sorted.Add(c);
            if (sorted.Count > 1)
            {
                var keys = sorted.ToDictionary(c => c, c => HierarchyKey(c.Transform));
                sorted.Sort((a, b) => a.SortingOrder != b.SortingOrder
                    ? a.SortingOrder.CompareTo(b.SortingOrder)
                    : CompareKeys(keys[a], keys[b]));
            }
            return sorted;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every active, enabled graphic in drawing order (canvases in order,
    /// then hierarchy order, parents before children). Call <see cref="Update"/> first.
    /// </summary>
    public static void CollectDrawItems(List<UIDrawItem> into) => Collect(into, raycastOnly: false);

    internal static void Collect(List<UIDrawItem> into, bool raycastOnly)
    {
        into.Clear();
        var order = Canvases;
        if (order.Count == 0) return;
        clippers.Clear();
        foreach (var s in scrollRects)
            if (s.ClipContent && s.IsActiveAndEnabled && s.ViewRect is { } view) clippers.Add(view);
        tints.Clear();
        foreach (var sel in selectables)
            if (sel.IsActiveAndEnabled && sel.TargetGraphic is { } g) tints[g] = sel.CurrentTint;
        foreach (var canvas in order) Visit(canvas.Transform, canvas, null, into, raycastOnly);
    }

    static void Visit(Transform t, Canvas canvas, Rect? clip, List<UIDrawItem> into, bool raycastOnly)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (t is RectTransform rt)
        {
            foreach (var c in go.components)
            {
                if (c is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
                if (raycastOnly && !g.RaycastTarget) continue;
                into.Add(Item(g, rt, canvas, clip));
            }
            // A viewport cuts off what lies under it, not its own background.
            if (clippers.Contains(rt)) clip = Intersect(clip, rt.ScreenRect);
        }
        // By index: a foreach over the list's interface would allocate an enumerator for every node, every frame.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], canvas, clip, into, raycastOnly);
    }

    static UIDrawItem Item(Graphic g, RectTransform rt, Canvas canvas, Rect? clip)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var color = g.Color;
        if (tints.TryGetValue(g, out var tint))
            color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        return new UIDrawItem(g, canvas, Xy(c[0]), Xy(c[1]), Xy(c[2]), Xy(c[3]), clip, color, MathF.Abs(rt.LossyScale.Y));

        static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
    }

    static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float x0 = MathF.Max(r.X, b.X), y0 = MathF.Max(r.Y, b.Y);
        float x1 = MathF.Min(r.XMax, b.XMax), y1 = MathF.Min(r.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Sizes and places a screen canvas to cover the screen at <see cref="Scale"/>.</summary>
    internal static void Fit(Canvas canvas)
    {
        if (canvas.IsDestroyed) return;
        if (canvas.Transform is not RectTransform rt)
        {
            Debug.LogError($"Canvas on {canvas.GameObject.Path} needs a user-interface object (GameObject.CreateUI)");
            canvas.Enabled = false;
            return;
        }
        if (!canvas.IsRootCanvas) return;
        float s = Scale;
        var centre = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (!Near(rt.LocalScale, localScale)) rt.LocalScale = localScale;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(Screen.Width, Screen.Height) / s;
        if (!Near(rt.SizeDelta, size)) rt.SizeDelta = size;
        if (!Near(rt.Position, centre)) rt.Position = centre;

        static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-8f;

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Scene order (the active scene, then the kept objects), then sibling indices from the root down.</summary>
    static List<int> HierarchyKey(Transform t)
    {
        var key = new List<int>();
        for (var p = t; p is not null; p = p.Parent) key.Add(p.GetSiblingIndex());
        var scene = t.GameObject.Scene;
        key.Add(scene is null ? int.MaxValue : ReferenceEquals(scene, SceneManager.PersistentScene) ? 1 : 0);
        key.Reverse();
        return key;
    }

    static int CompareKeys(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    internal static void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal static void Unregister(Canvas c) => canvases.Remove(c);
    internal static void Register(VerticalLayoutGroup g) { if (!groups.Contains(g)) groups.Add(g); }
    internal static void Unregister(VerticalLayoutGroup g) => groups.Remove(g);
    internal static void Register(ScrollRect s) { if (!scrollRects.Contains(s)) scrollRects.Add(s); }
    internal static void Unregister(ScrollRect s) => scrollRects.Remove(s);
    internal static void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal static void Unregister(Selectable s) => selectables.Remove(s);

    internal static void Reset()
    {
        canvases.Clear();
        groups.Clear();
        scrollRects.Clear();
        selectables.Clear();
        sorted.Clear();
        clippers.Clear();
        tints.Clear();
    }
}
