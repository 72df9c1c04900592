/*
 * Finishes at once if the object at the path is already active, and otherwise repeats the same
 * check after later frames until the timeout.
 */
namespace Quillet.Platform.Hosting.Scripts;

/// <summary>{"waitActive": "Canvas/win", "timeout": 120}: waits until that object is active in the hierarchy.</summary>
internal sealed class ScriptWaitActiveStep : ScriptStep
{
    readonly string path;

    public ScriptWaitActiveStep(ScriptStepArgs args)
    {
        path = args.Text();
        Timeout = args.Timeout(ScriptSteps.DefaultTimeout);
    }

    public override bool Begin(ScriptContext context) => AfterFrame(context);

    /// <summary>
    /// No object is kept between checks; a path that finds nothing simply reads as not yet active.
    /// </summary>
    public override bool AfterFrame(ScriptContext context) => ScriptObjects.Find(path) is { ActiveInHierarchy: true };

    public override ScriptFailureException? TimedOut() => ScriptObjects.Missing(Label, path, Timeout);
}
