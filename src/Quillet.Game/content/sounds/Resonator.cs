namespace Quillet.Game.Content.Sounds;

/// <summary>A band-pass biquad: the vocal tract of the animal calls and the colour of hisses and snorts.</summary>
sealed class Resonator
{
    float b0, b2, a1, a2, x1, x2, y1, y2;

    public Resonator(float hz, float q) => Tune(hz, q);

    /// <summary>Moves the band; the filter's memory is kept so a glide stays smooth.</summary>
    public void Tune(float hz, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 20f, SoundBuffer.Rate * 0.45f) / SoundBuffer.Rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        b0 = alpha / a0;
        b2 = -alpha / a0;
        a1 = -2f * MathF.Cos(w) / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
