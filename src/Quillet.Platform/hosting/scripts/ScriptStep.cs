namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// One step of a script. The runner begins it when the step before it is done (before the first frame for
/// the first), then calls <see cref="AfterFrame"/> after every frame until it reports done. A step fails by
/// throwing <see cref="ScriptFailureException"/>.
/// </summary>
public abstract class ScriptStep
{
    /// <summary>Where the step stands in its script, for messages: "step 3 (press)".</summary>
    public string Label { get; internal set; } = "";

    /// <summary>Unscaled seconds of frames the step may take; null waits as long as the run goes on.</summary>
    public float? Timeout { get; init; }

    /// <summary>Set-up steps run before the first frame and must come first in a script.</summary>
    public virtual bool IsSetUp => false;

    /// <summary>A set-up step's work, done before the frame loop starts.</summary>
    public virtual void SetUp() { }

    /// <summary>Starts the step; true when it is already done.</summary>
    public abstract bool Begin(ScriptContext context);

    /// <summary>After each frame while the step runs; true when it is done.</summary>
    public virtual bool AfterFrame(ScriptContext context) => true;

    /// <summary>The failure once the timeout has passed; null lets the step finish what it has started.</summary>
    public virtual ScriptFailureException? TimedOut() => new(ScriptExitCode.TimedOut, $"{Label} timed out after {Timeout:0.###} s");
}
