namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// The steps a script may use, by name. The engine registers the general ones; the game adds its own
/// (autopilot, ads) from its entry point with <see cref="Register"/>.
/// </summary>
public static class ScriptSteps
{
    static readonly Dictionary<string, Func<ScriptStepArgs, ScriptStep>> factories = new(StringComparer.Ordinal);

    /// <summary>Waits with no "timeout" of their own give up after this many unscaled seconds.</summary>
    public const float DefaultTimeout = 30f;

    static ScriptSteps()
    {
        Register("prefs", a => new ScriptPrefsStep(a));
        Register("waitScene", a => new ScriptWaitSceneStep(a));
        Register("press", a => new ScriptPressStep(a));
        Register("waitActive", a => new ScriptWaitActiveStep(a));
        Register("wait", a => new ScriptWaitStep(a));
        Register("awaitWeb", a => new ScriptAwaitWebStep(a));
        Register("drag", a => new ScriptDragStep(a));
        Register("key", a => new ScriptKeyStep(a));
        Register("click", a => new ScriptClickStep(a));
        Register("wheel", a => new ScriptWheelStep(a));
        Register("expect", a => new ScriptExpectStep(a));
        Register("expectText", a => new ScriptExpectTextStep(a));
        Register("expectInView", a => new ScriptExpectInViewStep(a));
        Register("remember", a => new ScriptRememberStep(a));
        Register("screenshot", a => new ScriptScreenshotStep(a));
    }

    /// <summary>Adds or replaces a step; the factory reads its arguments and throws <see cref="ScriptFailureException"/> on bad ones.</summary>
    public static void Register(string name, Func<ScriptStepArgs, ScriptStep> factory) => factories[name] = factory;

    public static bool IsRegistered(string name) => factories.ContainsKey(name);

    internal static ScriptStep Create(ScriptStepArgs args)
    {
        if (!factories.TryGetValue(args.Name, out var factory))
            throw args.Bad($"unknown step \"{args.Name}\" (known: {string.Join(", ", factories.Keys.Order(StringComparer.Ordinal))})");
        var step = factory(args);
        step.Label = args.Label;
        return step;
    }
}
