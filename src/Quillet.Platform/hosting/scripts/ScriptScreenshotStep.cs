using Quillet.Platform.Core;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>{"screenshot": "shot.png"}: saves the next drawn frame as a PNG; without a window it logs that it skipped it.</summary>
internal sealed class ScriptScreenshotStep : ScriptStep
{
    readonly string path;

    public ScriptScreenshotStep(ScriptStepArgs args) => path = args.Text();

    public override bool Begin(ScriptContext context)
    {
        if (!Application.IsHeadless) return false;
        Debug.Log($"{Label}: screenshot {path} skipped: no window");
        return true;
    }

    public override bool AfterFrame(ScriptContext context)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!context.Backend.SaveScreenshot(full)) throw new ScriptFailureException(ScriptExitCode.Failed, $"{Label}: could not save {full}");
        Debug.Log($"{Label}: saved {full}");
        return true;
    }
}
