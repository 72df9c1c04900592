namespace Quillet.Game.Content.Sounds;

/// <summary>
/// Loudness over a note: a linear attack, an exponential fall (time constant <see cref="Decay"/>) towards
/// <see cref="Sustain"/>, and a release that always lands on silence exactly at the note's end.
/// </summary>
readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck or plucked: rises at once and dies away.</summary>
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0f, 0.02f);

    /// <summary>Steps through a note of <paramref name="samples"/> samples, one value per call.</summary>
    public Cursor Start(int samples) => new(this, samples);

    /// <summary>Walks the envelope sample by sample; the fall is a running product, not an exponential per sample.</summary>
    public struct Cursor
    {
        readonly int attack, releaseStart, release, count;
        readonly float sustain, fall;
        float excess;
        int i;

        public Cursor(Envelope e, int samples)
        {
            count = samples;
            attack = Math.Max(1, (int)(e.Attack * SoundBuffer.Rate));
            release = Math.Max(1, (int)(MathF.Min(e.Release, samples / (float)SoundBuffer.Rate * 0.5f) * SoundBuffer.Rate));
            releaseStart = samples - release;
            sustain = e.Sustain;
            fall = MathF.Exp(-1f / (MathF.Max(e.Decay, 1e-4f) * SoundBuffer.Rate));
            excess = 1f - e.Sustain;
            i = 0;
        }

        public float Next()
        {
            float v;
            if (i < attack) v = i / (float)attack;
            else
            {
                v = sustain + excess;
                excess *= fall;
            }
            if (i >= releaseStart) v *= (count - i) / (float)release;
            i++;
            return i > count ? 0f : v;
        }
    }
}
