using System.Collections.Concurrent;

namespace Quillet.Game.Content.Sounds;

/// <summary>One cycle of a timbre sampled once, so a note costs a table read a sample instead of several sines.</summary>
sealed class WaveTable
{
    const int Size = 2048;

    static readonly ConcurrentDictionary<Timbre, WaveTable> tables = new();

    readonly float[] cycle = new float[Size + 1];

    WaveTable(Timbre timbre)
    {
        for (int i = 0; i <= Size; i++) cycle[i] = timbre(i / (float)Size % 1f);
    }

    public static WaveTable Of(Timbre timbre) => tables.GetOrAdd(timbre, t => new WaveTable(t));

    /// <summary>The value at a phase from 0 to 1, read between table entries.</summary>
    public float At(double phase)
    {
        double x = (phase - Math.Floor(phase)) * Size;
        int i = (int)x;
        float f = (float)(x - i);
        return cycle[i] + (cycle[i + 1] - cycle[i]) * f;
    }
}
