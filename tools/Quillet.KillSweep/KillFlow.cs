namespace Quillet.KillSweep;

/// <summary>
/// A flow of the game played by an e2e script, and the test its stored state must pass wherever a kill
/// stopped it: null when the state is one the game could be in, else what is torn.
/// </summary>
public sealed record KillFlow(string Name, string Script, Func<IReadOnlyDictionary<string, object>, IReadOnlyDictionary<string, object>, string?> Check)
{
    /// <summary>Checks <paramref name="state"/> against <paramref name="finished"/>, the state of the same flow run to its end.</summary>
    public string? Torn(IReadOnlyDictionary<string, object> state, IReadOnlyDictionary<string, object> finished) => Check(state, finished);
}
