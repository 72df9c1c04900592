using Quillet.Desktop.Audio;

namespace Quillet.Tests.Window.Audio;

/// <summary>The mix's limiter: loud sums never pass the ceiling, quiet ones pass untouched, and the gain never steps.</summary>
public sealed class SoftLimiterTests
{
    const int Rate = 44100;

    /// <summary>Stereo music at <paramref name="music"/> with a burst of an effect at <paramref name="effect"/> over it from 0.2 s to 0.4 s.</summary>
    static float[] Mix(float music, float effect, int seconds = 1)
    {
        var s = new float[Rate * seconds * 2];
        for (int f = 0; f < Rate * seconds; f++)
        {
            float t = f / (float)Rate;
            float m = music * MathF.Sin(2 * MathF.PI * 220 * t);
            float e = t is >= 0.2f and < 0.4f ? effect * MathF.Sin(2 * MathF.PI * 660 * t) : 0f;
            s[2 * f] = m + e;
            s[2 * f + 1] = m + 0.5f * e;
        }
        return s;
    }

    static float[] Limited(float[] input, int block = 512)
    {
        SoftLimiter.Reset();
        var output = (float[])input.Clone();
        for (int at = 0; at < output.Length; at += block * 2)
            SoftLimiter.Apply(output.AsSpan(at, Math.Min(block * 2, output.Length - at)));
        return output;
    }

    [Theory]
    [InlineData(0.5f, 0.9f)]
    [InlineData(0.2f, 1.6f)]
    [InlineData(0.9f, 0.9f)]
    public void A_loud_effect_over_the_music_never_passes_the_ceiling(float music, float effect)
    {
        var input = Mix(music, effect);
        Assert.Contains(input, v => MathF.Abs(v) > 1f);
        Assert.All(Limited(input), v => Assert.True(MathF.Abs(v) <= SoftLimiter.Ceiling + 1e-6f, $"{v}"));
    }

    [Fact]
    public void A_mix_below_the_ceiling_passes_unchanged_only_delayed()
    {
        var input = Mix(0.4f, 0.3f);
        var output = Limited(input);
        int delay = Enumerable.Range(0, 400).First(d => MathF.Abs(output[2 * d] - input[0]) < 1e-6f && MathF.Abs(output[2 * d + 2] - input[2]) < 1e-6f);
        for (int i = 2 * delay; i < output.Length; i++) Assert.Equal(input[i - 2 * delay], output[i], 6);
    }

    [Fact]
    public void The_gain_comes_down_ahead_of_a_sudden_peak_in_small_steps_and_goes_back_up_after()
    {
        // A quiet level, a loud stretch, quiet again: the gain (output over the input it stands for) must move
        // by small steps, reach the ceiling's share before the loud part arrives, and come back to one.
        var input = new float[Rate * 2];
        for (int f = 0; f < Rate; f++) input[2 * f] = input[2 * f + 1] = f is >= Rate / 4 and < Rate / 2 ? 1.5f : 0.5f;
        var output = Limited(input);
        int delay = Enumerable.Range(1, 400).First(d => output[2 * d] > 0f);
        var gains = Enumerable.Range(delay, Rate - delay).Select(f => output[2 * f] / input[2 * (f - delay)]).ToList();
        float step = gains.Zip(gains.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(step < 0.02f, $"the gain stepped by {step}");
        Assert.Equal(SoftLimiter.Ceiling / 1.5f, gains[Rate / 4 + 10], 3);
        Assert.Equal(1f, gains[^1], 3);
    }
}
