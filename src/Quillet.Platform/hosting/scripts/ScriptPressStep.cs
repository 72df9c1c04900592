using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"press": "Canvas/main/skip"}: presses and releases the pointer at the centre of that widget inside one frame, through
/// the input path, so the event system decides what the press hits. Waits (up to "timeout", 10 s by
/// default) for the widget to be active first.
/// </summary>
internal sealed class ScriptPressStep : ScriptStep
{
    public const float DefaultTimeout = 10f;

    readonly string path;
    bool pressing;

    public ScriptPressStep(ScriptStepArgs args)
    {
        path = args.Text();
        Timeout = args.Timeout(DefaultTimeout);
    }

    public override bool Begin(ScriptContext context)
    {
        pressing = false;
        TryPress(context);
        return false;
    }

    public override bool AfterFrame(ScriptContext context)
    {
        if (!pressing) TryPress(context);
        else if (!context.PointerInput.IsBusy) return true;
        return false;
    }

    void TryPress(ScriptContext context)
    {
        if (ScriptObjects.Find(path) is not { ActiveInHierarchy: true } target) return;
        if (target.RectTransform is not { } rt) throw ScriptFailureException.BadInput($"{Label}: \"{path}\" is not a widget");
        UILayout.Update();
        var c = rt.TransformPoint(new Vector3(rt.Rect.Center, 0f));
        var centre = new Vector2(c.X, c.Y);
        var top = EventSystem.RaycastAll(centre).FirstOrDefault();
        if (top is null || !(top.Transform.IsChildOf(rt) || rt.IsChildOf(top.Transform)))
            Debug.LogWarning($"{Label}: \"{top?.Path ?? "nothing"}\" is what lies at the centre of \"{path}\"");
        else if (target.GetComponent<Selectable>() is { Interactable: false })
            Debug.LogWarning($"{Label}: \"{path}\" is not interactable");
        // A press and release inside one frame, the quickest click there is: the input's latch makes it count.
        context.PointerInput.Tap(centre);
        pressing = true;
    }

    public override ScriptFailureException? TimedOut() => pressing ? null : ScriptObjects.Missing(Label, path, Timeout);
}
