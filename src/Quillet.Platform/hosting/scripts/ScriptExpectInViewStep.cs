using System.Text.Json;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"expectInView": {"Canvas/list/row9": true, "Canvas/list/row0": false}}: checks whether each widget lies
/// wholly in view now: active, inside the screen and inside every scroll list that cuts it off. Every
/// mismatch is logged, then the script fails with exit code 4; a path that names no widget is a bad script.
/// </summary>
internal sealed class ScriptExpectInViewStep : ScriptStep
{
    const float Slack = 1f; // pixels: a widget flush with the edge counts as inside

    readonly List<(string Path, bool Wanted)> checks = new();

    public ScriptExpectInViewStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind != JsonValueKind.Object) throw args.Bad("expects an object of widget paths and true or false");
        foreach (var p in args.Value.EnumerateObject())
        {
            if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw args.Bad($"\"{p.Name}\" must be true or false");
            checks.Add((p.Name, p.Value.GetBoolean()));
        }
    }

    public override bool Begin(ScriptContext context)
    {
        UILayout.Update();
        var misses = new List<string>();
        foreach (var (path, wanted) in checks)
        {
            var found = ScriptObjects.Find(path) ?? throw ScriptFailureException.BadInput($"{Label}: the path \"{path}\" names no object");
            if (found.Transform is not RectTransform widget) throw ScriptFailureException.BadInput($"{Label}: \"{path}\" is no widget");
            bool inView = InView(widget);
            if (inView != wanted) misses.Add($"\"{path}\" is {(inView ? "in view" : "out of view")}, expected {(wanted ? "in view" : "out of view")}");
        }
        if (misses.Count == 0) return true;
        foreach (var m in misses) Debug.LogError($"{Label}: {m}");
        throw new ScriptFailureException(ScriptExitCode.ExpectFailed, $"{Label} failed: {string.Join("; ", misses)}");
    }

    static bool InView(RectTransform widget)
    {
        if (!widget.GameObject.ActiveInHierarchy) return false;
        var r = widget.ScreenRect;
        if (!Inside(r, new Rect(0, 0, Screen.Width, Screen.Height))) return false;
        for (var t = widget.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { ClipContent: true } scroll && scroll.ViewRect is { } view && !Inside(r, view.ScreenRect))
                return false;
        return true;
    }

    static bool Inside(Rect r, Rect area) =>
        r.X >= area.X - Slack && r.Y >= area.Y - Slack && r.XMax <= area.XMax + Slack && r.YMax <= area.YMax + Slack;
}
