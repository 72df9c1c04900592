namespace Quillet.Game.Content.Sounds;

/// <summary>A mono mix being built: tones and noise are added in, then the whole is levelled once.</summary>
sealed class SoundBuffer
{
    public const int Rate = 22050;

    public SoundBuffer(float seconds) => Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>A tone from <paramref name="start"/> for <paramref name="seconds"/>; pitch follows the curve over the note's 0-1 span.</summary>
    public void Tone(float start, float seconds, Func<float, float> hz, Timbre timbre, Envelope envelope, float gain)
    {
        int first = (int)(start * Rate), count = (int)(seconds * Rate);
        var wave = WaveTable.Of(timbre);
        var level = envelope.Start(count);
        double phase = 0;
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            phase += hz(i / (float)count) / Rate;
            float v = wave.At(phase) * level.Next() * gain;
            if (first + i >= 0) Samples[first + i] += v;
        }
    }

    /// <summary>A tone of steady pitch: the common case of a tune, kept free of per-sample calls.</summary>
    public void Tone(float start, float seconds, float hz, Timbre timbre, Envelope envelope, float gain)
    {
        int first = (int)(start * Rate), count = (int)(seconds * Rate);
        var wave = WaveTable.Of(timbre);
        var level = envelope.Start(count);
        double step = hz / (double)Rate, phase = 0;
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            phase += step;
            float v = wave.At(phase) * level.Next() * gain;
            if (first + i >= 0) Samples[first + i] += v;
        }
    }

    /// <summary>Shaped noise: <paramref name="filter"/> colours it (a resonator for hiss and snorts, none for crashes).</summary>
    public void Noise(float start, float seconds, Envelope envelope, float gain, NoiseSource noise, Resonator? filter = null)
    {
        int first = (int)(start * Rate), count = (int)(seconds * Rate);
        var level = envelope.Start(count);
        for (int i = 0; i < count && first + i < Samples.Length; i++)
        {
            float n = noise.Next();
            if (filter is not null) n = filter.Process(n);
            float v = n * level.Next() * gain;
            if (first + i >= 0) Samples[first + i] += v;
        }
    }

    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length) Samples[index] += value;
    }

    /// <summary>Scales the mix to <paramref name="peak"/> and ramps the first and last few milliseconds to silence, so no clip clicks.</summary>
    public float[] Finish(float peak = 0.8f)
    {
        float max = 0;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        float k = max > 1e-6f ? peak / max : 0f;
        int ramp = Math.Min(Rate / 400, Samples.Length / 2);
        for (int i = 0; i < Samples.Length; i++)
        {
            float edge = MathF.Min(1f, MathF.Min(i, Samples.Length - 1 - i) / (float)Math.Max(1, ramp));
            Samples[i] *= k * edge;
        }
        return Samples;
    }
}
