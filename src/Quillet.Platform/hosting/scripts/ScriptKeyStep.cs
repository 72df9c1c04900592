using Quillet.Platform.Input;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"key": "Escape"}: holds a key for one frame, then lets it go. Keys joined by "+" are held together
/// ("LeftControl+S"); {"key": {"keys": "A", "seconds": 0.5}} holds them longer.
/// </summary>
internal sealed class ScriptKeyStep : ScriptStep
{
    readonly KeyCode[] keys;
    readonly int heldFrames;
    int frames;

    public ScriptKeyStep(ScriptStepArgs args)
    {
        bool held = args.Value.ValueKind == System.Text.Json.JsonValueKind.Object;
        var names = held ? Keys(args) : args.Text();
        keys = names.Split('+', StringSplitOptions.TrimEntries).Select(name => Parse(args, name)).ToArray();
        float seconds = held ? args.Seconds(args.Property("seconds"), "\"seconds\" must be 0 or more") : 0f;
        heldFrames = Math.Max(1, (int)MathF.Round(seconds / HeadlessBackend.FrameSeconds));
    }

    static string Keys(ScriptStepArgs args)
    {
        var keys = args.Property("keys");
        if (keys.ValueKind != System.Text.Json.JsonValueKind.String) throw args.Bad("\"keys\" must be a text of key names joined by +");
        return keys.GetString()!;
    }

    // One key per name: no numbers, and no "A, B" lists, which Enum.TryParse would read as a mix of both.
    static KeyCode Parse(ScriptStepArgs args, string name)
    {
        if (!name.All(char.IsAsciiLetterOrDigit) || !Enum.TryParse(name, ignoreCase: true, out KeyCode key) || key == KeyCode.None || int.TryParse(name, out _))
            throw args.Bad($"unknown key \"{name}\" (keys: {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1))})");
        return key;
    }

    public override bool Begin(ScriptContext context)
    {
        foreach (var key in keys) context.TapKey(key);
        frames = 0;
        return false;
    }

    // Down for the held frames, up in the next: both edges reach the game.
    public override bool AfterFrame(ScriptContext context)
    {
        if (++frames < heldFrames)
            foreach (var key in keys) context.TapKey(key);
        return frames >= heldFrames + 1;
    }
}
