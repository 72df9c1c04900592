namespace Quillet.Game.Content.Sounds;

/// <summary>One cycle of a waveform: the value at a phase from 0 to 1.</summary>
delegate float Timbre(float phase);

static class Timbres
{
    const float Tau = MathF.PI * 2f;

    public static float Sine(float p) => MathF.Sin(Tau * p);

    /// <summary>A struck metal bar: the fundamental with a little of the octave and twelfth.</summary>
    public static float Bell(float p) => (MathF.Sin(Tau * p) + 0.35f * MathF.Sin(2 * Tau * p) + 0.12f * MathF.Sin(3 * Tau * p)) / 1.3f;

    /// <summary>A wooden bar: strong fundamental, a bright fourth partial.</summary>
    public static float Marimba(float p) => (MathF.Sin(Tau * p) + 0.18f * MathF.Sin(4 * Tau * p)) / 1.1f;

    public static float Triangle(float p) => 1f - 4f * MathF.Abs(p - 0.5f);

    /// <summary>A square rounded off, so low notes buzz without harsh aliasing.</summary>
    public static float SoftSquare(float p) => MathF.Tanh(2.5f * MathF.Sin(Tau * p));

    /// <summary>A band-limited saw of six partials: a reedy source for calls and sad trombones.</summary>
    public static float Saw(float p)
    {
        float s = 0;
        for (int k = 1; k <= 6; k++) s += MathF.Sin(k * Tau * p) / k;
        return s * 0.55f;
    }
}
