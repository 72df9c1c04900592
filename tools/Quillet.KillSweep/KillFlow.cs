namespace Quillet.KillSweep;

/// <summary>
/// A flow of the game played by a script (a path under the repository), and the test its stored state must
/// pass wherever a kill or a fault stopped it: null when the state is one the game could be in, else what is
/// torn. <paramref name="SetUpKey"/>, when given, is a key the script's set-up stores: a state without it was
/// stopped before the flow began, and is the fresh one.
/// </summary>
public sealed record KillFlow(string Name, string Script, Func<Stored, Stored, string?> Check, string? SetUpKey = null)
{
    /// <summary>Checks <paramref name="state"/> against <paramref name="finished"/>, the state of the same flow run to its end.</summary>
    public string? Torn(Stored state, Stored finished) =>
        SetUpKey is { } key && !state.Values.ContainsKey(key) ? null : Check(state, finished);
}

/// <summary>Stored values of a data directory, as the next start of the game opens them.</summary>
public sealed record Stored(IReadOnlyDictionary<string, object> Values)
{
    public long Number(string key, long absent = 0) => Values.TryGetValue(key, out var v) && v is long n ? n : absent;

    public string Text(string key) => Values.TryGetValue(key, out var v) && v is string s ? s : "";

    public bool Has(string key) => Values.ContainsKey(key);

    /// <summary>A shop's level, stock, consumed count, gold and settlement moment.</summary>
    public Shop ShopOf(string name) => new(Number(name + "shop"), Number(name + "model"), Number(name + "ShopUpNumber"), Number(name + "ShopJBNumber"), Text(name + "ShopTime"));
}

public readonly record struct Shop(long Level, long Stock, long Consumed, long Gold, string Settled);
