namespace Quillet.KillSweep;

/// <summary>Which writes of a flow a sweep stops at.</summary>
public static class KillSweepPoints
{
    /// <summary>Every write 1 to <paramref name="writes"/>, or <paramref name="count"/> of them spread evenly (the short form).</summary>
    public static IReadOnlyList<int> Spread(int writes, int count) =>
        count <= 0 || count >= writes
            ? Enumerable.Range(1, writes).ToList()
            : Enumerable.Range(1, count).Select(i => (int)Math.Round(i * (writes + 1.0) / (count + 1))).Distinct().ToList();
}
