/*
 * Holds the typed values from script reading until SetUp writes them to PlayerPrefs. ScriptRunner
 * calls SetUp from ApplySetUp, ahead of the first frame, and moves past the step there.
 */
using System.Text.Json;
using Quillet.Platform.Storage;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>{"prefs": {"CurLevelCount": 4, "UserID": "7"}}: stores values before the first frame (scenario set-up).</summary>
internal sealed class ScriptPrefsStep : ScriptStep
{
    readonly List<(string Key, object Value)> values = new();

    public ScriptPrefsStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind != JsonValueKind.Object) throw args.Bad("expects an object of keys and values");
        foreach (var p in args.Value.EnumerateObject())
        {
            // Keys are checked while the script is read, so a bad one stops the run before
            // anything is stored.
            if (PlayerPrefs.KeyProblem(p.Name) is { } problem) throw args.Bad($"key \"{p.Name.ReplaceLineEndings("\\n")}\" {problem}");
            // The boxed type picks the setter in SetUp: 7 goes to SetInt, "7" to SetString.
            // 2147483648 does not fit an int and is rejected, not truncated.
            object value = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                _ => throw args.Bad($"\"{p.Name}\" must be a 32-bit integer or a text"),
            };
            values.Add((p.Name, value));
        }
    }

    /// <summary>
    /// Makes the parser refuse this step after any ordinary one.
    /// </summary>
    public override bool IsSetUp => true;

    public override bool Begin(ScriptContext context) => true;

    // One commit: a scenario is set up whole or not at all.
    public override void SetUp() => PlayerPrefs.Atomically(() =>
    {
        foreach (var (key, value) in values)
        {
            if (value is int i) PlayerPrefs.SetInt(key, i);
            else PlayerPrefs.SetString(key, (string)value);
        }
    });
}
