/*
 * Checks the scene name against the registered scenes, then compares it with the active scene
 * until they match or time runs out.
 */
using Quillet.Platform.Core;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>{"waitScene": "Main", "timeout": 10}: waits until that scene is the loaded one.</summary>
internal sealed class ScriptWaitSceneStep : ScriptStep
{
    readonly string scene;

    public ScriptWaitSceneStep(ScriptStepArgs args)
    {
        scene = args.Text();
        Timeout = args.Timeout(ScriptSteps.DefaultTimeout);
    }

    public override bool Begin(ScriptContext context)
    {
        // A misspelt name fails here immediately instead of using up the whole timeout.
        if (!SceneManager.IsRegistered(scene)) throw ScriptFailureException.BadInput($"{Label}: no scene is called \"{scene}\"");
        return AfterFrame(context);
    }

    /// <summary>
    /// A matching name is not enough while a load is pending, because the active scene may be about
    /// to change.
    /// </summary>
    public override bool AfterFrame(ScriptContext context) =>
        SceneManager.PendingLoad is null && SceneManager.ActiveScene.Name == scene;

    public override ScriptFailureException? TimedOut() =>
        new(ScriptExitCode.TimedOut, $"{Label}: scene \"{scene}\" was not loaded within {Timeout:0.###} s (now \"{SceneManager.ActiveScene.Name}\")");
}
