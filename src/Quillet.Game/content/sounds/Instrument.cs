/*
 * Turns one note or drum hit into tones and noise mixed into the caller's buffer. Tune.Render
 * calls Play once per pitch, so a chord is several calls with the same start. Play picks timbre
 * and envelope by instrument; drum hits go on to PlayDrum, which picks by letter and takes no
 * pitch.
 */
namespace Quillet.Game.Content.Sounds;

/// <summary>The voices a tune's tracks are played on.</summary>
enum Instrument { Bell, Marimba, Pad, Bass, Drums }

static class Instruments
{
    /// <summary>
    /// The weights add up to 1, so the mix stays within -1 to 1. A static method gives equal
    /// delegates, so WaveTable.Of reuses one table for the bass notes.
    /// </summary>
    static float Bass(float p) => 0.65f * Timbres.Sine(p) + 0.35f * Timbres.SoftSquare(p);

    /// <summary>Plays one note (or one drum hit, named by <paramref name="drum"/>) that ends within its slot.</summary>
    public static void Play(SoundBuffer buffer, Instrument instrument, float start, float seconds, float hz, char drum, float gain, NoiseSource noise)
    {
        switch (instrument)
        {
            case Instrument.Bell:
                buffer.Tone(start, seconds, hz, Timbres.Bell, Envelope.Pluck(0.45f), gain);
                break;
            case Instrument.Marimba:
                buffer.Tone(start, seconds, hz, Timbres.Marimba, Envelope.Pluck(0.22f), gain);
                break;
            case Instrument.Pad:
                // Two voices a hair apart in pitch make the chord breathe.
                buffer.Tone(start, seconds, hz, Timbres.Triangle, new Envelope(0.15f, 1.5f, 0.7f, 0.25f), gain * 0.5f);
                // For A3 this is 220.88 Hz against 220 Hz, a beat of about 0.9 a second; half gain
                // each keeps the pair within one voice's level.
                buffer.Tone(start, seconds, hz * 1.004f, Timbres.Triangle, new Envelope(0.15f, 1.5f, 0.7f, 0.25f), gain * 0.5f);
                break;
            case Instrument.Bass:
                buffer.Tone(start, seconds, hz, Bass, new Envelope(0.006f, 0.25f, 0.45f, 0.04f), gain);
                break;
            case Instrument.Drums:
                PlayDrum(buffer, drum, start, seconds, gain, noise);
                break;
        }
    }

    static void PlayDrum(SoundBuffer buffer, char drum, float start, float slot, float gain, NoiseSource noise)
    {
        switch (drum)
        {
            case 'k':
                // Cut to the slot so the hit cannot outlast it: "k:1" at 132 bpm has 0.227 s and
                // keeps its full 0.22 s.
                float kick = MathF.Min(0.22f, slot);
                buffer.Tone(start, kick, Curve.Through(130f, 60f, 45f), Timbres.Sine, Envelope.Pluck(0.09f), gain);
                break;
            case 's':
                float snare = MathF.Min(0.16f, slot);
                buffer.Noise(start, snare, Envelope.Pluck(0.05f), gain * 0.8f, noise, new Resonator(1900f, 0.7f));
                buffer.Tone(start, snare, 190f, Timbres.Sine, Envelope.Pluck(0.04f), gain * 0.4f);
                break;
            case 'h':
                buffer.Noise(start, MathF.Min(0.06f, slot), Envelope.Pluck(0.018f), gain * 0.5f, noise, new Resonator(7500f, 1.2f));
                break;
        }
    }
}
