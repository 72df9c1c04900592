/*
 * Turns a clip's float samples into a complete WAV file held in one array: a 44-byte header, then
 * little-endian 16-bit samples in the clip's own order.
 */
using System.Buffers.Binary;
using Quillet.Platform;

namespace Quillet.Desktop.Audio;

/// <summary>A clip as a 16-bit PCM WAV file in memory, the form raylib loads from memory.</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        int channels = clip.Channels;
        int rate = Math.Max(1, clip.Frequency);
        // Integer division drops an incomplete last frame: 7 samples in 2 channels give 3 frames,
        // so 6 samples and 12 data bytes are written.
        int frames = samples.Length / channels;
        int dataSize = frames * channels * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte chunk header, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (int i = 0; i < frames * channels; i++)
        {
            float v = samples[i];
            // Clamping before scaling keeps loud samples from overflowing the cast: 1.5 becomes
            // 32767 and -1 becomes -32767, while NaN becomes silence.
            short q = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], q);
        }
        return bytes;
    }
}
