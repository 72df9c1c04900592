using System.Numerics;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"drag": {"from": [360, 900], "to": [520, 900], "seconds": 0.5}}: a pointer drag between two points of the
/// 720x1280 reference (origin bottom left, the reference area centred on the screen), one move a frame at 60
/// frames a second.
/// </summary>
internal sealed class ScriptDragStep : ScriptStep
{
    readonly Vector2 from, to;
    readonly int frames;

    public ScriptDragStep(ScriptStepArgs args)
    {
        from = args.Point(args.Property("from"), "\"from\"");
        to = args.Point(args.Property("to"), "\"to\"");
        float seconds = args.Value.TryGetProperty("seconds", out var s) ? args.Seconds(s, "\"seconds\" must be 0 or more") : 0.25f;
        frames = Math.Max(1, (int)MathF.Round(seconds / HeadlessBackend.FrameSeconds));
    }

    public override bool Begin(ScriptContext context)
    {
        context.Pointer.Drag(UILayout.ReferenceToScreen(from), UILayout.ReferenceToScreen(to), frames);
        return false;
    }

    public override bool AfterFrame(ScriptContext context) => !context.Pointer.IsBusy;
}
