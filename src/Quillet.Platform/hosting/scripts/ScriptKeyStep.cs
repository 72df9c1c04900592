using Quillet.Platform.Input;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>{"key": "Escape"}: holds a key for one frame, then lets it go.</summary>
internal sealed class ScriptKeyStep : ScriptStep
{
    readonly KeyCode key;
    int frames;

    public ScriptKeyStep(ScriptStepArgs args)
    {
        var name = args.Text();
        // One key by its name: no numbers, and no "A, B" lists, which would parse as a mix of both.
        if (!name.All(char.IsAsciiLetterOrDigit) || !Enum.TryParse(name, ignoreCase: true, out key) || key == KeyCode.None || int.TryParse(name, out _))
            throw args.Bad($"unknown key \"{name}\" (keys: {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1))})");
    }

    public override bool Begin(ScriptContext context)
    {
        context.TapKey(key);
        frames = 0;
        return false;
    }

    // Down in one frame, up in the next: both edges reach the game.
    public override bool AfterFrame(ScriptContext context) => ++frames >= 2;
}
