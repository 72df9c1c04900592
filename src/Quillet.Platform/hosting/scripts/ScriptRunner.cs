using System.Text.Json;
using Quillet.Platform.Core;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// Runs a script, a JSON array of steps such as {"press": "Canvas/main/skip"} or {"wait": 1.5}, against a
/// frame loop: set-up steps before the first frame, then each step in turn, checked after every frame.
/// Waits and timeouts count unscaled seconds of frames, so a paused game still times out.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<ScriptStep> steps;
    ScriptContext? context;
    int current;

    ScriptRunner(List<ScriptStep> steps) => this.steps = steps;

    public IReadOnlyList<ScriptStep> Steps => steps;

    public bool Finished { get; private set; }

    public ScriptExitCode ExitCode { get; private set; }

    /// <summary>Why the script failed; null while it runs and once it is done.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>Reads a script file; a file that cannot be read or is not a script throws <see cref="ScriptFailureException"/> (bad input).</summary>
    /// <summary>Scripts are small; a larger file is not one (and a device such as /dev/zero never ends).</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    public static ScriptRunner Load(string path)
    {
        string text;
        try
        {
            // Devices, pipes and /proc files report a length of 0 and may never end or block the read; an
            // empty regular file is no script either.
            var info = new FileInfo(path);
            if (info.Exists && info.Length == 0) throw ScriptFailureException.BadInput($"script {path} is empty or not a regular file");
            if (info.Length > MaxScriptBytes) throw ScriptFailureException.BadInput($"script {path} is {info.Length} bytes; a script is at most {MaxScriptBytes}");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw ScriptFailureException.BadInput($"script {path} cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a script from its text; <paramref name="source"/> names it in messages.</summary>
    public static ScriptRunner Parse(string json, string source = "script")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw ScriptFailureException.BadInput($"{source}: not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw ScriptFailureException.BadInput($"{source}: a script is a JSON array of steps");
            var steps = new List<ScriptStep>();
            int index = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                index++;
                var step = ReadStep(element, index, source);
                if (step.IsSetUp && steps.Any(s => !s.IsSetUp))
                    throw ScriptFailureException.BadInput($"{step.Label}: set-up steps run before the first frame and must come before every other step");
                steps.Add(step);
            }
            return new ScriptRunner(steps);
        }
    }

    static ScriptStep ReadStep(JsonElement element, int index, string source)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw ScriptFailureException.BadInput($"{source}: step {index} must be an object such as {{\"wait\": 1}}; got {element.GetRawText()}");
        var names = element.EnumerateObject().Select(p => p.Name).Where(n => n != "timeout").ToList();
        if (names.Count != 1)
            throw ScriptFailureException.BadInput($"{source}: step {index} must name exactly one action; got {element.GetRawText()}");
        var name = names[0];
        // Steps keep their values after the document is gone.
        var copy = element.Clone();
        return ScriptSteps.Create(new ScriptStepArgs(name, $"step {index} ({name})", copy.GetProperty(name), copy));
    }

    /// <summary>Runs the set-up steps (stored values for the scenario) now: call before the first frame.</summary>
    public void ApplySetUp()
    {
        while (current < steps.Count && steps[current].IsSetUp && !Finished)
            Run(() => { steps[current].SetUp(); return true; }, advanceOnDone: true);
    }

    /// <summary>Starts driving <paramref name="loop"/>: the first step begins now, the rest as their turns come after frames.</summary>
    public void Attach(GameLoop loop)
    {
        ApplySetUp();
        context = new ScriptContext(loop);
        loop.FrameEnded += AfterFrame;
        BeginSteps();
    }

    /// <summary>Ends the script from outside (the run stopped early) with that outcome.</summary>
    public void Stop(ScriptExitCode code, string message)
    {
        if (Finished) return;
        Debug.LogError(message);
        Finish(code, message);
    }

    void AfterFrame()
    {
        if (Finished || context is null) return;
        context.StepSeconds += Time.UnscaledDeltaTime;
        var step = steps[current];
        bool done = Run(() => step.AfterFrame(context), advanceOnDone: false);
        if (Finished) return;
        if (done)
        {
            current++;
            BeginSteps();
        }
        else if (step.Timeout is { } t && context.StepSeconds >= t - 1e-4f && step.TimedOut() is { } failure)
            Fail(failure);
    }

    /// <summary>Begins steps until one needs frames to pass.</summary>
    void BeginSteps()
    {
        while (!Finished && current < steps.Count)
        {
            context!.StepSeconds = 0f;
            var step = steps[current];
            if (!Run(() => step.Begin(context), advanceOnDone: false)) return;
            current++;
        }
        if (!Finished)
        {
            Debug.Log($"script done: {steps.Count} steps");
            Finish(ScriptExitCode.Done, null);
        }
    }

    bool Run(Func<bool> call, bool advanceOnDone)
    {
        try
        {
            bool done = call();
            if (done && advanceOnDone) current++;
            return done;
        }
        catch (ScriptFailureException f)
        {
            Fail(f);
            return false;
        }
    }

    void Fail(ScriptFailureException f)
    {
        Debug.LogError(f.Message);
        Finish(f.Code, f.Message);
    }

    void Finish(ScriptExitCode code, string? message)
    {
        Finished = true;
        ExitCode = code;
        FailureMessage = message;
        if (context is not null)
        {
            context.Loop.FrameEnded -= AfterFrame;
            context.Detach();
        }
    }
}
