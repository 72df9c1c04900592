using System.Numerics;
using System.Text.Json;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"wheel": {"at": [360, 640], "notches": -3}}: the pointer (no button held) moves to a point of the 720x1280
/// reference and the mouse wheel turns by that many notches in one frame (negative turns it towards the player,
/// which scrolls a list down).
/// </summary>
internal sealed class ScriptWheelStep : ScriptStep
{
    readonly Vector2 at;
    readonly float notches;

    public ScriptWheelStep(ScriptStepArgs args)
    {
        at = args.Point(args.Property("at"), "\"at\"");
        var n = args.Property("notches");
        if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out notches) || !float.IsFinite(notches))
            throw args.Bad("\"notches\" must be a number");
    }

    public override bool Begin(ScriptContext context)
    {
        context.PointerInput.MoveTo(UILayout.ReferenceToScreen(at));
        context.TurnWheel(new Vector2(0f, notches));
        return false;
    }

    public override bool AfterFrame(ScriptContext context) => !context.PointerInput.IsBusy;
}
