using System.Globalization;

namespace Quillet.Game.Content.Sounds;

/// <summary>
/// A looping piece in 4/4. Each track is written as notes "E5:2 G5:2 C4+E4+G4:8 -:2" (lengths in eighth
/// notes, "-" a rest, "+" a chord) or, for drums, hits "k:2 h:1 s:1" (kick, hat, snare). Every note ends
/// inside the loop, so the last sample meets the first without a click.
/// </summary>
sealed class Tune
{
    readonly List<(Instrument Instrument, string Notes, float Gain)> tracks = new();

    public Tune(string name, float bpm, int bars)
    {
        Name = name;
        Bpm = bpm;
        Bars = bars;
    }

    public string Name { get; }

    public float Bpm { get; }

    public int Bars { get; }

    public float Seconds => Bars * 4 * 60f / Bpm;

    public Tune Track(Instrument instrument, string notes, float gain)
    {
        tracks.Add((instrument, notes, gain));
        return this;
    }

    public float[] Render()
    {
        var buffer = new SoundBuffer(Seconds);
        float eighth = 30f / Bpm;
        var noise = new NoiseSource(Name);
        foreach (var (instrument, notes, gain) in tracks)
        {
            int at = 0;
            foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (pitches, length) = ParseToken(token);
                foreach (var pitch in pitches)
                {
                    bool drum = instrument == Instrument.Drums;
                    float hz = drum ? 0f : Frequency(pitch);
                    Instruments.Play(buffer, instrument, at * eighth, length * eighth, hz, drum ? pitch[0] : ' ', gain, noise);
                }
                at += length;
            }
            if (at != Bars * 8)
                throw new InvalidOperationException($"tune {Name}: a {instrument} track lasts {at} eighths, the loop {Bars * 8}");
        }
        return buffer.Finish(0.7f);
    }

    static (string[] Pitches, int Length) ParseToken(string token)
    {
        int colon = token.LastIndexOf(':');
        if (colon < 1 || !int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int length) || length < 1)
            throw new FormatException($"bad note \"{token}\"");
        var head = token[..colon];
        return (head == "-" ? Array.Empty<string>() : head.Split('+'), length);
    }

    /// <summary>"A4" is 440 Hz; a sharp is "#", a flat "b" ("Bb3").</summary>
    public static float Frequency(string note)
    {
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note \"{note}\""),
        };
        int i = 1;
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"bad note \"{note}\"");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
