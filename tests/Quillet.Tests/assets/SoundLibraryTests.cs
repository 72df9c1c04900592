/*
 * Checks the game's generated sounds: the clips SoundLibrary hands out by name, the Tune notation
 * behind the music, and the WAV encoder. The name tables feed the theories, so a name added to one
 * of them is checked for loudness, range and length without further code. Music is held to looping
 * rules, while cues and voices have to be short. Rms is the loudness measure used by the
 * audibility checks.
 */
using System.Buffers.Binary;
using Quillet.Game.Content.Sounds;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;

namespace Quillet.Tests.Assets;

public sealed class SoundLibraryTests
{
    // Every clip name the sound player can be asked for.
    public static readonly TheoryData<string> Music = new() { "mainbg", "gamebg", "shopBg" };

    public static readonly TheoryData<string> Cues = new()
    {
        "click", "death", "jianjiao", "jineng", "kaichang", "win", "zhuangji", "getjinbi", "shopGet", "loseSprite", "winSprite",
    };

    public static readonly TheoryData<string> Voices = new()
    {
        "Bear", "Cat", "Chicken", "Chipmunk", "Croc", "Deer", "Dog", "Hippo", "Human", "Monkey", "Moose", "Panda", "Rabbit", "Rhino", "Other",
    };

    [Theory]
    [MemberData(nameof(Music))]
    [MemberData(nameof(Cues))]
    [MemberData(nameof(Voices))]
    public void Every_clip_exists_is_audible_and_within_range(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // A clip that exists but holds almost nothing would pass the range check above, so its
        // loudness is measured as well.
        Assert.True(Rms(clip.Samples) > 0.03f, $"{name} is nearly silent (rms {Rms(clip.Samples)})");
        // A clip that starts or stops away from zero makes an audible click, so both end samples
        // must lie within 0.01 of it.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_last_for_eight_to_twenty_seconds_and_joins_without_a_click(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        Assert.InRange(clip.Length, 8f, 20f);
        // Every note has died away before the loop point, so nothing is cut off there, and the step across the
        // seam is no bigger than the steps of the first notes' attack.
        var tail = clip.Samples[^64..];
        Assert.True(tail.Max(MathF.Abs) < 0.05f, $"{name} is still sounding at its loop point ({tail.Max(MathF.Abs)})");
        Assert.InRange(MathF.Abs(clip.Samples[0] - clip.Samples[^1]), 0f, 0.01f);
        // And the tune keeps playing through its whole length: no silent second anywhere.
        for (int start = 0; start + 22050 <= clip.Samples.Length; start += 22050)
            Assert.True(Rms(clip.Samples.AsSpan(start, 22050).ToArray()) > 0.02f, $"{name} goes quiet at {start / 22050} s");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    [MemberData(nameof(Voices))]
    public void Cues_and_voices_are_short(string name) => Assert.InRange(SoundLibrary.Get(name)!.Length, 0.03f, 2.5f);

    [Fact]
    public void Clips_are_made_once_and_the_same_every_time()
    {
        // Same asks for one cached clip object. The two lines below compare the contents of
        // separate renderings, so any randomness in the synthesis has to repeat exactly.
        Assert.Same(SoundLibrary.Get("win"), SoundLibrary.Get("win"));
        Assert.Equal(MusicClips.Score("shopBg")!.Render(), MusicClips.Score("shopBg")!.Render());
        Assert.Equal(VoiceClips.Render("Dog"), VoiceClips.Render("Dog"));
    }

    /// <summary>
    /// Lookup is exact: "bear" shows that case matters, and "Bear_A" that a variant suffix is not
    /// cut off to find the species.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Duck")]
    [InlineData("bear")]
    [InlineData("Bear_A")]
    public void Names_without_a_sound_give_null(string name) => Assert.Null(SoundLibrary.Get(name));

    [Fact]
    public void Voices_of_different_species_sound_different()
    {
        var voices = SoundLibrary.VoiceNames.Select(n => SoundLibrary.Get(n)!.Samples).ToList();
        // Each pair is compared once. The length test comes first, so samples are only walked when
        // two voices are equally long.
        for (int i = 0; i < voices.Count; i++)
            for (int j = i + 1; j < voices.Count; j++)
                Assert.False(voices[i].Length == voices[j].Length && voices[i].SequenceEqual(voices[j]));
    }

    [Fact]
    public void Clips_load_as_sound_resources()
    {
        // The engine is reset before registering and again at the end, so that resources
        // registered here do not carry over between tests.
        Engine.Reset();
        SoundLibrary.RegisterResources();
        Assert.Same(SoundLibrary.Get("click"), Resources.Load<AudioClip>("Sound/click"));
        Assert.Null(Resources.Load("Sound/nothing"));
        Engine.Reset();
    }

    /// <summary>
    /// The pitches follow equal temperament with A4 at 440 Hz. C4 lies nine semitones below, 440 *
    /// 2^(-9/12) = 261.63, and Bb1 one semitone above A1, 55 * 2^(1/12) = 58.27.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("G#5", 830.61f)]
    [InlineData("Bb1", 58.27f)]
    public void Notes_name_their_pitch(string note, float hz) => Assert.Equal(hz, Tune.Frequency(note), 0.05f);

    /// <summary>
    /// The cases are an unknown letter, a missing octave, a missing length and a zero length. The
    /// added "-:6" brings the two-eighth cases to eight eighths, so the note itself is at fault and
    /// not the total; a wrong total raises a different exception, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("H4:2")]
    [InlineData("C:2")]
    [InlineData("C4")]
    [InlineData("C4:0")]
    public void A_badly_written_tune_is_refused(string notes) =>
        Assert.Throws<FormatException>(() => new Tune("bad", 120, 1).Track(Instrument.Bell, notes + " -:6", 1f).Render());

    [Fact]
    public void A_track_that_does_not_fill_the_loop_is_refused()
    {
        // The lengths add up to 8 + 4 = 12 eighths, too few for a tune of length 2, and the
        // message must name that sum.
        var e = Assert.Throws<InvalidOperationException>(() => new Tune("short", 120, 2).Track(Instrument.Bass, "C3:8 C3:4", 1f).Render());
        Assert.Contains("12 eighths", e.Message);
    }

    [Fact]
    public void Wav_encoding_writes_a_riff_header_and_16_bit_samples()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 0.5f, 2f], 22050);
        var wav = WavEncoder.Encode(clip);
        // The header takes 44 bytes and five 16-bit mono samples take 10.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of one channel at 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples are scaled by 32767, so -1 becomes -32767 and not -32768. 0.5 gives 16383.5,
        // rounded to 16384, and 2 is clamped to full scale.
        short[] expected = [0, 32767, -32767, 16384, 32767];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
    }

    /// <summary>
    /// Root mean square: a steady 0.03 gives 0.03. An empty array gives NaN, which fails the
    /// "greater than" checks.
    /// </summary>
    static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);
}
