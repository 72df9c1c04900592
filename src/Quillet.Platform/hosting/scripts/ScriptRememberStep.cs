using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"remember": {"reward": "Canvas/win/getjb/reward"}}: keeps the whole number a text widget shows now
/// (colour tags dropped) under a name that later "expect" steps can use ("UserJinBi": "= 500 + 3 * reward").
/// A text that is not a number fails the script with exit code 4.
/// </summary>
internal sealed partial class ScriptRememberStep : ScriptStep
{
    readonly List<(string Name, string Path)> entries = new();

    public ScriptRememberStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind != JsonValueKind.Object) throw args.Bad("expects an object of names and widget paths");
        foreach (var p in args.Value.EnumerateObject())
        {
            if (!Name().IsMatch(p.Name)) throw args.Bad($"\"{p.Name}\" is not a name (a letter, then letters, digits or _)");
            if (p.Value.ValueKind != JsonValueKind.String) throw args.Bad($"\"{p.Name}\" must name a widget path");
            entries.Add((p.Name, p.Value.GetString()!));
        }
    }

    public override bool Begin(ScriptContext context)
    {
        foreach (var (name, path) in entries)
        {
            var found = ScriptObjects.Find(path) ?? throw ScriptFailureException.BadInput($"{Label}: the path \"{path}\" names no object");
            var text = found.GetComponent<Text>() ?? throw ScriptFailureException.BadInput($"{Label}: \"{path}\" has no text");
            var shown = string.Concat(text.Runs(Color.White).Select(r => r.Text)).Trim();
            if (!long.TryParse(shown, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                throw new ScriptFailureException(ScriptExitCode.ExpectFailed, $"{Label}: \"{path}\" shows \"{shown}\", not a whole number");
            context.Remembered[name] = value;
            Debug.Log($"{Label}: {name} = {value}");
        }
        return true;
    }

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Name();
}
