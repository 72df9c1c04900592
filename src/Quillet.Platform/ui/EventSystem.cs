using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.UI;

using Input = Quillet.Platform.Input.Input;

/// <summary>
/// The pointer's dealings with the user interface: hit tests, presses, clicks, drags of scroll lists and
/// sliders, and the wheel.
/// </summary>
/// <remarks>
/// A press goes to the first widget found walking up from the topmost hit; it clicks when the pointer is
/// released over the same widget while it is still interactable. Moving the pointer past
/// <see cref="DragThreshold"/> inside a scroll list turns the press into a drag of the list, which then
/// clicks nothing. Sliders follow the pointer from the moment they are pressed.
/// </remarks>
public static class EventSystem
{
    static EventSystem() => Engine.OnReset(ResetStage.Engine, Reset);

    static readonly List<UIDrawItem> items = new();
    static Selectable? pressed;
    static Component? dragTarget;
    static bool dragging;
    static Vector2 pressPosition, lastPosition;

    /// <summary>How far, in canvas units, the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Every widget under a screen point, topmost first: later canvases and later siblings lie on top.</summary>
    /// <remarks>Only active, enabled graphics that are raycast targets count, and only inside the viewports that clip them.</remarks>
    public static List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        UILayout.Update();
        UILayout.Collect(items, raycastOnly: true);
        var hits = new List<GameObject>();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Clip is { } clip && !clip.Contains(screenPoint)) continue;
            var rt = item.Graphic.RectTransform!;
            if (rt.ContainsScreenPoint(screenPoint) && !hits.Contains(item.Graphic.GameObject)) hits.Add(item.Graphic.GameObject);
        }
        return hits;
    }

    /// <summary>Whether the pointer is over a widget that the hit test sees.</summary>
    public static bool IsPointerOverGameObject() => RaycastAll(PointerPosition).Count > 0;

    static Vector2 PointerPosition => new(Input.MousePosition.X, Input.MousePosition.Y);

    /// <summary>Once a frame after input: layout, then presses, releases, clicks, drags and the wheel.</summary>
    internal static void Process()
    {
        try
        {
            UILayout.Update();
            var pos = PointerPosition;
            if (Input.GetMouseButtonDown(0)) PointerDown(pos);
            else if (Input.GetMouseButton(0)) PointerMoved(pos);
            else if (Input.GetMouseButtonUp(0)) PointerUp(pos);
            if (Input.MouseScrollDelta != Vector2.Zero) Wheel(pos, Input.MouseScrollDelta);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Release();
        }
    }

    static void PointerDown(Vector2 pos)
    {
        Release();
        pressPosition = lastPosition = pos;
        var top = RaycastAll(pos).FirstOrDefault();
        if (top is null) return;

        var target = FindUp<Selectable>(top);
        if (target is not null && target.Interactable)
        {
            pressed = target;
            target.IsPressed = true;
        }
        dragTarget = FindDragHandler(top);
        if (dragTarget is Slider slider && slider.Interactable)
        {
            dragging = true;
            slider.SetValueFromScreen(pos);
        }
    }

    static void PointerMoved(Vector2 pos)
    {
        switch (dragTarget)
        {
            case Slider slider when !slider.IsDestroyed:
                if (slider.Interactable) slider.SetValueFromScreen(pos);
                break;
            case ScrollRect scroll when scroll.IsActiveAndEnabled:
                if (!dragging && Vector2.Distance(pos, pressPosition) >= DragThreshold * UILayout.Scale)
                {
                    dragging = true;
                    scroll.BeginDrag();
                    CancelPress();
                    scroll.DragBy(pos - pressPosition);
                }
                else if (dragging) scroll.DragBy(pos - lastPosition);
                break;
        }
        lastPosition = pos;
    }

    static void PointerUp(Vector2 pos)
    {
        if (dragging && dragTarget is ScrollRect scroll && !scroll.IsDestroyed) scroll.EndDrag();
        if (pressed is { IsDestroyed: false } p && p.IsPressed)
        {
            var top = RaycastAll(pos).FirstOrDefault();
            if (top is not null && ReferenceEquals(FindUp<Selectable>(top), p) && p.Interactable && p.IsActiveAndEnabled)
                Click(p);
        }
        Release();
    }

    static void Click(Selectable s)
    {
        switch (s)
        {
            case Button b: b.OnClick.Invoke(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    static void Wheel(Vector2 pos, Vector2 delta)
    {
        var top = RaycastAll(pos).FirstOrDefault();
        if (top is not null && FindUp<ScrollRect>(top) is { } scroll) scroll.Scroll(delta);
    }

    /// <summary>The nearest enabled component of that type on the object or above it.</summary>
    static T? FindUp<T>(GameObject from) where T : Component
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is T found && found.IsActiveAndEnabled) return found;
        return null;
    }

    /// <summary>The nearest slider or scroll list on the object or above it.</summary>
    static Component? FindDragHandler(GameObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is Slider or ScrollRect && c.IsActiveAndEnabled) return c;
        return null;
    }

    static void CancelPress()
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = null;
    }

    static void Release()
    {
        CancelPress();
        dragTarget = null;
        dragging = false;
    }

    internal static void Reset()
    {
        pressed = null;
        dragTarget = null;
        dragging = false;
        items.Clear();
    }
}
