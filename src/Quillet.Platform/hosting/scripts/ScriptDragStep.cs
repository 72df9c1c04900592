using System.Numerics;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"drag": {"from": [360, 900], "to": [520, 900], "seconds": 0.5}}: a pointer drag between two points of the
/// 720x1280 reference (origin bottom left, the reference area centred on the screen), one move a frame at 60
/// frames a second. "button": "right" (or "middle") drags with that mouse button instead of the left.
/// </summary>
internal sealed class ScriptDragStep : ScriptStep
{
    readonly Vector2 from, to;
    readonly int frames;
    readonly int button;

    public ScriptDragStep(ScriptStepArgs args)
    {
        from = args.Point(args.Property("from"), "\"from\"");
        to = args.Point(args.Property("to"), "\"to\"");
        float seconds = args.Value.TryGetProperty("seconds", out var s) ? args.Seconds(s, "\"seconds\" must be 0 or more") : 0.25f;
        button = args.Button();
        frames = Math.Max(1, (int)MathF.Round(seconds / HeadlessBackend.FrameSeconds));
    }

    public override bool Begin(ScriptContext context)
    {
        context.ButtonPointer(button).Drag(UILayout.ReferenceToScreen(from), UILayout.ReferenceToScreen(to), frames);
        return false;
    }

    public override bool AfterFrame(ScriptContext context) => !context.ButtonPointer(button).IsBusy;
}
