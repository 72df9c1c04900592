namespace Quillet.Game.Content.Sounds;

/// <summary>
/// A voiced call: a buzzing source shaped by two moving resonances (the mouth) with some breath mixed in.
/// Pitch and both resonances are curves over the call's 0-1 span.
/// </summary>
sealed record Call(float Seconds, Func<float, float> Pitch, Func<float, float> Formant1, Func<float, float> Formant2)
{
    public float Breath { get; init; } = 0.08f;

    /// <summary>Sharpness of the resonances: high is nasal (a quack), low is soft (a moo).</summary>
    public float Q { get; init; } = 5f;

    public Timbre Source { get; init; } = Timbres.Saw;

    public Envelope Envelope { get; init; } = new(0.03f, 0.5f, 0.6f, 0.08f);

    /// <summary>Adds the call into <paramref name="buffer"/> at <paramref name="start"/> seconds.</summary>
    public void Render(SoundBuffer buffer, float start, NoiseSource noise, float gain)
    {
        var low = new Resonator(Formant1(0), Q);
        var high = new Resonator(Formant2(0), Q);
        int first = (int)(start * SoundBuffer.Rate), count = (int)(Seconds * SoundBuffer.Rate);
        var wave = WaveTable.Of(Source);
        var level = Envelope.Start(count);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            if ((i & 31) == 0)
            {
                low.Tune(Formant1(u), Q);
                high.Tune(Formant2(u), Q);
            }
            phase += Pitch(u) / SoundBuffer.Rate;
            float source = wave.At(phase) * (1f - Breath) + noise.Next() * Breath;
            float voiced = low.Process(source) + 0.6f * high.Process(source);
            buffer.Add(first + i, voiced * level.Next() * gain);
        }
    }
}
