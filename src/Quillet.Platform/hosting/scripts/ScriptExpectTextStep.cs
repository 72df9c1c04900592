using System.Text.Json;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"expectText": {"Canvas/win/getjb3/reward": "1392"}}: checks what text widgets show now, colour tags
/// included. Every mismatch is logged, then the script fails with exit code 4; a path that names no object,
/// or an object without a text, is a bad script.
/// </summary>
internal sealed class ScriptExpectTextStep : ScriptStep
{
    readonly List<(string Path, string Text)> checks = new();

    public ScriptExpectTextStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind != JsonValueKind.Object) throw args.Bad("expects an object of widget paths and wanted texts");
        foreach (var p in args.Value.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw args.Bad($"\"{p.Name}\" must be a text");
            checks.Add((p.Name, p.Value.GetString()!));
        }
    }

    public override bool Begin(ScriptContext context)
    {
        var misses = new List<string>();
        foreach (var (path, wanted) in checks)
        {
            var found = ScriptObjects.Find(path) ?? throw ScriptFailureException.BadInput($"{Label}: the path \"{path}\" names no object");
            var text = found.GetComponent<Text>() ?? throw ScriptFailureException.BadInput($"{Label}: \"{path}\" has no text");
            if (text.Content != wanted) misses.Add($"\"{path}\" shows \"{text.Content}\", expected \"{wanted}\"");
        }
        if (misses.Count == 0) return true;
        foreach (var m in misses) Debug.LogError($"{Label}: {m}");
        throw new ScriptFailureException(ScriptExitCode.ExpectFailed, $"{Label} failed: {string.Join("; ", misses)}");
    }
}
