/*
 * Fuzzes the script parser: the scripts under e2e are the seeds, each input is handed to
 * ScriptRunner.Parse, and a ScriptFailureException counts as a refusal.
 */
using System.Text;
using Quillet.Game.Hosting;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Fuzz;

/// <summary>Scripts: read with every step the game registers, as `quillet --script` does before the first frame.</summary>
public sealed class ScriptTarget(string repoRoot) : FuzzTarget
{
    public override string Name => "scripts";

    public override bool IsJson => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        // Campaign asks for the seeds before its first Read, so the steps are registered by the
        // time anything is parsed.
        GameEntry.Register();
        return Directory.GetFiles(Path.Combine(repoRoot, "e2e"), "*.json", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
    }

    public override bool Read(byte[] input)
    {
        ScriptRunner.Parse(Encoding.UTF8.GetString(input), "fuzzed script");
        return true;
    }

    public override bool IsRefusal(Exception e) => e is ScriptFailureException;
}
