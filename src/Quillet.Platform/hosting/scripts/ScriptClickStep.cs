using System.Numerics;
using System.Text.Json;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"click": [360, 640]} or {"click": {"at": [360, 640], "button": "right"}}: presses and releases a mouse
/// button ("left", "right" or "middle") at a point of the 720x1280 reference, origin bottom left.
/// </summary>
internal sealed class ScriptClickStep : ScriptStep
{
    readonly Vector2 at;
    readonly int button;

    public ScriptClickStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind == JsonValueKind.Array)
        {
            at = args.Point(args.Value, "\"click\"");
            return;
        }
        at = args.Point(args.Property("at"), "\"at\"");
        button = args.Button();
    }

    public override bool Begin(ScriptContext context)
    {
        context.ButtonPointer(button).Click(UILayout.ReferenceToScreen(at));
        return false;
    }

    public override bool AfterFrame(ScriptContext context) => !context.ButtonPointer(button).IsBusy;
}
