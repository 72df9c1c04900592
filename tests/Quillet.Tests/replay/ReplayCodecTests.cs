/*
 * Takes one hand-made run through ReplayCodec and back, then feeds the decoder text it must
 * refuse. Sample builds a new replay at each call, with values picked to be hard to carry, and the
 * tests share nothing else. Frames must return exactly, since a replay steers by them, while path
 * points may be off by a small tolerance. The version check is apart from the decoding: Refusal
 * works on a replay already in memory.
 */
using Quillet.Game.Replay;
using Quillet.Platform.Core;

namespace Quillet.Tests.Replay;

/// <summary>The replay's text: exact for what steers, bounded against what is not a replay.</summary>
public sealed class ReplayCodecTests
{
    /// <summary>
    /// The frames cover what a lossy coding would spoil: fractions such as 1/60 that a float only
    /// approximates, the smallest positive float, frames of zero length that carry just an event,
    /// and two events joined in one frame.
    /// </summary>
    static RunReplay Sample() => new()
    {
        GameVersion = "1.2.3",
        Level = 25,
        Seed = -123456789,
        Start = new ReplayStart(4, 7, 2, 30, 6, 1, 0, false, [0, 9, 0, 11]),
        Clock = new TimeMoment(12.345678901, 13.5, 12.34, 0.0133333),
        Frames =
        {
            new(1f / 60f, SteerKind.None, 0f),
            new(1f / 60f, SteerKind.Finger, -12.345678f),
            new(0.0171234f, SteerKind.Finger, 3.0000002f),
            new(0f, SteerKind.None, 0f, FrameEvents.GuideClosed),
            new(0.02f, SteerKind.Lean, 1f, FrameEvents.Paused),
            new(0f, SteerKind.None, 0f, FrameEvents.Resumed | FrameEvents.GuideClosed),
            new(1f / 3f, SteerKind.Lean, -1f),
            new(0.016f, SteerKind.Lean, 0.3333333f),
            new(0.016f, SteerKind.Finger, float.Epsilon),
        },
        Path = { new(0f, 0f, 1f, 160f, 1.08f), new(0.1f, -3.21f, 0.5f, 166.5f, 1.1f) },
        Riders = { new(0, 2, 0), new(1, 5, 0), new(1, -1, 1) },
        Won = true,
        Seconds = 58.25f,
        LevelGrade = 6,
    };

    [Fact]
    public void The_text_gives_back_every_frame_bit_for_bit_and_the_rest_of_the_run()
    {
        var replay = Sample();
        var back = ReplayCodec.Decode(ReplayCodec.Encode(replay));

        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Start, back.Start);
        Assert.Equal(replay.Clock, back.Clock);
        Assert.Equal((replay.GameVersion, replay.Level, replay.Seed, replay.Won, replay.Seconds, replay.LevelGrade),
            (back.GameVersion, back.Level, back.Seed, back.Won, back.Seconds, back.LevelGrade));
        Assert.Equal(replay.Riders, back.Riders);
        // Zip stops at the shorter list, so without this count a path that lost its end would
        // still pass.
        Assert.Equal(replay.Path.Count, back.Path.Count);
        Assert.All(replay.Path.Zip(back.Path), p =>
        {
            Assert.Equal(p.First.Z, p.Second.Z, 0.005f);
            Assert.Equal(p.First.X, p.Second.X, 0.005f);
            Assert.Equal(p.First.Scale, p.Second.Scale, 0.005f);
        });
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void Text_that_is_no_replay_is_refused_with_a_reason(string text)
    {
        // Assert.Throws takes this exact type only, so the FormatException that .NET raises for
        // bad base64 must not come through. AAAA is well-formed base64 and has to be refused for
        // its content.
        var e = Assert.Throws<InvalidDataException>(() => ReplayCodec.Decode(text));
        Assert.Contains("replay", e.Message);
    }

    [Fact]
    public void A_cut_replay_is_refused_as_damaged()
    {
        // The bytes are cut, not the text, so the result is still valid base64 and the refusal
        // must come from reading the content.
        var bytes = Convert.FromBase64String(ReplayCodec.Encode(Sample()));
        var cut = Convert.ToBase64String(bytes, 0, bytes.Length / 2);
        Assert.Throws<InvalidDataException>(() => ReplayCodec.Decode(cut));
    }

    [Fact]
    public void A_replay_of_another_version_is_refused_naming_both()
    {
        var replay = Sample();
        // Null means the replay may be played; otherwise the result is the message that names both
        // versions.
        Assert.Null(replay.Refusal("1.2.3"));
        Assert.Equal("the replay was recorded by game version 1.2.3; this is version 1.3.0, which does not play it", replay.Refusal("1.3.0"));
    }
}
