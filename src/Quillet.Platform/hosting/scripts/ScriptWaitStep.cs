namespace Quillet.Platform.Hosting.Scripts;

/// <summary>{"wait": 1.5}: lets that many unscaled seconds of frames pass.</summary>
internal sealed class ScriptWaitStep : ScriptStep
{
    readonly float seconds;

    public ScriptWaitStep(ScriptStepArgs args) => seconds = args.Seconds();

    public override bool Begin(ScriptContext context) => seconds <= 0f;

    // Frame times do not add up exactly; a wait of 1.5 s at 1/60 s a frame is 90 frames, not 91.
    public override bool AfterFrame(ScriptContext context) => context.StepSeconds >= seconds - 1e-4f;
}
