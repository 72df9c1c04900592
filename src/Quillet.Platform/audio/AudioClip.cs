namespace Quillet.Platform.Audio;

/// <summary>A sound: mono or interleaved 16-bit-range samples as floats in -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = 22050, int channels = 1)
    {
        Name = name;
        Samples = samples;
        Frequency = frequency;
        Channels = Math.Max(1, channels);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)(Frequency * Channels);
}
