/*
 * Checks the bytes the encoder makes from a clip: the fields of the 44-byte header, the conversion
 * of float samples to 16 bits, and the handling of an incomplete last frame.
 */
using System.Buffers.Binary;
using System.Text;
using Quillet.Desktop.Audio;
using Quillet.Platform;

namespace Quillet.Tests.Window.Audio;

public sealed class WavEncoderTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void The_header_describes_16_bit_pcm_of_the_clip(int channels, int rate)
    {
        var wav = WavEncoder.Encode(new AudioClip("c", new float[channels * 100], rate, channels));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 44100 frames of 2 channels at 2 bytes each make 176400.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(channels * 100 * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 gives 16383.5,
    /// which rounds to 16384; 3 and -7 are clamped to full scale, and NaN becomes 0.
    /// </summary>
    [Fact]
    public void Samples_are_scaled_and_clamped_and_a_broken_one_is_silence()
    {
        var wav = WavEncoder.Encode(new AudioClip("c", [0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN]));
        var samples = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, samples);
    }

    /// <summary>
    /// Seven samples in two channels are three whole frames and one sample over; the six kept take
    /// 12 bytes after the 44-byte header.
    /// </summary>
    [Fact]
    public void A_stereo_clip_with_a_dangling_half_frame_keeps_whole_frames()
    {
        var wav = WavEncoder.Encode(new AudioClip("c", new float[7], 22050, 2));
        Assert.Equal(44 + 6 * 2, wav.Length);
    }
}
