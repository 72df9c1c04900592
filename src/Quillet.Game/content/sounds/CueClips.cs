/*
 * Synthesizes the game's short sound effects from tones and filtered noise instead of loading
 * recordings. Render picks a recipe by name; the recipe lays its layers into a SoundBuffer at
 * start times in seconds, and Finish turns the buffer into samples. Recipes built on a run of
 * notes start from Arpeggio, which also sizes the buffer, and may add a closing chord or note. A
 * recipe's buffer length has to cover the end of its last layer, so the two must be changed
 * together.
 */
namespace Quillet.Game.Content.Sounds;

/// <summary>Short cues: clicks, chimes, fanfares and the crash.</summary>
static class CueClips
{
    /// <summary>
    /// Each name has its own arm in the switch in Render. A name added only here would render as
    /// null.
    /// </summary>
    public static readonly string[] Names =
        ["click", "death", "jianjiao", "jineng", "kaichang", "win", "zhuangji", "getjinbi", "shopGet", "loseSprite", "winSprite"];

    /// <summary>
    /// Matches the name exactly, case included, and returns null for one it does not know.
    /// </summary>
    public static float[]? Render(string name)
    {
        // One source serves all the noise layers of a cue, so the second layer in Crash continues
        // the sequence where the first one stopped.
        var noise = new NoiseSource(name);
        SoundBuffer? b = name switch
        {
            "click" => Click(noise),
            "death" => Death(),
            "jianjiao" => Whee(noise),
            "jineng" => PowerUp(),
            "kaichang" => Opening(),
            "win" => Fanfare(),
            "zhuangji" => Crash(noise),
            "getjinbi" => Coins(),
            "shopGet" => Till(noise),
            "loseSprite" => SadHorn(),
            "winSprite" => HappyJingle(),
            _ => null,
        };
        return b?.Finish(name == "click" ? 0.6f : 0.8f);
    }

    static SoundBuffer Click(NoiseSource noise)
    {
        var b = new SoundBuffer(0.06f);
        b.Tone(0, 0.05f, 1700f, Timbres.Sine, Envelope.Pluck(0.012f), 1f);
        b.Noise(0, 0.02f, Envelope.Pluck(0.004f), 0.4f, noise, new Resonator(4000f, 1f));
        return b;
    }

    // A falling, wobbling buzz: the ball is gone.
    static SoundBuffer Death()
    {
        var b = new SoundBuffer(0.9f);
        b.Tone(0, 0.88f, Curve.Vibrato(Curve.Through(620f, 300f, 90f), 9f, 0.05f), Timbres.SoftSquare, new Envelope(0.01f, 0.6f, 0.3f, 0.15f), 0.6f);
        return b;
    }

    // The ball is off: a rising "whee" over a rush of air.
    static SoundBuffer Whee(NoiseSource noise)
    {
        var b = new SoundBuffer(0.7f);
        b.Tone(0, 0.68f, Curve.Vibrato(Curve.Through(420f, 900f, 1400f), 5f, 0.03f), Timbres.Bell, new Envelope(0.05f, 0.5f, 0.6f, 0.15f), 0.7f);
        b.Noise(0, 0.68f, new Envelope(0.2f, 0.4f, 0.5f, 0.2f), 0.35f, noise, new Resonator(2500f, 0.8f));
        return b;
    }

    /// <summary>
    /// Five notes 0.07 apart, the last ringing for 0.5, give 4 × 0.07 + 0.5 + 0.02 = 0.8 seconds.
    /// </summary>
    static SoundBuffer PowerUp() => Arpeggio(0.07f, ["C6", "E6", "G6", "C7", "E7"], 0.5f, Timbres.Bell);

    static SoundBuffer Opening()
    {
        // The three notes alone would need 0.52 seconds. The explicit 1.1 makes room for the
        // chord, which enters at 0.3, where a fourth note would fall, and rings for 0.8.
        var b = Arpeggio(0.1f, ["G5", "C6", "E6"], 0.3f, Timbres.Bell, 1.1f);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
            b.Tone(0.3f, 0.8f, Tune.Frequency(n), Timbres.Bell, Envelope.Pluck(0.4f), 0.35f);
        return b;
    }

    static SoundBuffer Fanfare()
    {
        // Works like Opening: the chord enters at 4 × 0.11 = 0.44 and ends at 1.59, just inside
        // the 1.6 requested.
        var b = Arpeggio(0.11f, ["C5", "E5", "G5", "C6"], 0.35f, Timbres.Bell, 1.6f);
        foreach (var n in new[] { "C5", "G5", "C6", "E6" })
            b.Tone(0.44f, 1.15f, Tune.Frequency(n), Timbres.Bell, new Envelope(0.01f, 0.5f, 0.3f, 0.3f), 0.3f);
        return b;
    }

    // A thud and a splash of snow.
    static SoundBuffer Crash(NoiseSource noise)
    {
        var b = new SoundBuffer(0.5f);
        b.Tone(0, 0.35f, Curve.Through(110f, 55f, 40f), Timbres.Sine, Envelope.Pluck(0.12f), 1f);
        // The low band carries the body of the splash, and the shorter, quieter high band below
        // adds its edge at the start.
        b.Noise(0, 0.45f, Envelope.Pluck(0.1f), 0.7f, noise, new Resonator(700f, 0.6f));
        b.Noise(0, 0.2f, Envelope.Pluck(0.03f), 0.3f, noise, new Resonator(3000f, 0.8f));
        return b;
    }

    static SoundBuffer Coins()
    {
        var b = new SoundBuffer(0.55f);
        b.Tone(0, 0.12f, Tune.Frequency("B6"), Timbres.Bell, Envelope.Pluck(0.05f), 0.7f);
        // Starts while the first note is still sounding, so the two run together. The faint B7
        // that follows lies an octave above the first note.
        b.Tone(0.08f, 0.45f, Tune.Frequency("E7"), Timbres.Bell, Envelope.Pluck(0.15f), 0.8f);
        b.Tone(0.2f, 0.33f, Tune.Frequency("B7"), Timbres.Sine, Envelope.Pluck(0.08f), 0.2f);
        return b;
    }

    // A till's "ka-ching".
    static SoundBuffer Till(NoiseSource noise)
    {
        var b = new SoundBuffer(0.6f);
        // The noise stops at 0.06, exactly when both bell tones begin, which separates the "ka"
        // from the "ching".
        b.Noise(0, 0.06f, Envelope.Pluck(0.015f), 0.5f, noise, new Resonator(3500f, 1.5f));
        b.Tone(0.06f, 0.54f, Tune.Frequency("A6"), Timbres.Bell, Envelope.Pluck(0.2f), 0.7f);
        b.Tone(0.06f, 0.54f, Tune.Frequency("E7"), Timbres.Bell, Envelope.Pluck(0.14f), 0.45f);
        return b;
    }

    // "Wah wah wah waaah".
    static SoundBuffer SadHorn()
    {
        var b = new SoundBuffer(1.9f);
        string[] notes = ["G4", "F#4", "F4"];
        // Each note lasts 0.34 of its 0.36 step, leaving a short gap before the next. The long
        // last note therefore starts at 3 × 0.36 = 1.08, and its pitch sags by 3 %.
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.36f, 0.34f, Tune.Frequency(notes[i]), Timbres.Saw, new Envelope(0.03f, 0.2f, 0.7f, 0.06f), 0.5f);
        b.Tone(1.08f, 0.8f, Curve.Vibrato(Curve.Through(Tune.Frequency("E4"), Tune.Frequency("E4") * 0.97f), 5f, 0.02f),
            Timbres.Saw, new Envelope(0.03f, 0.6f, 0.6f, 0.3f), 0.5f);
        return b;
    }

    static SoundBuffer HappyJingle()
    {
        // Six steps of 0.12 end at 0.72, where the high E6 comes in. It rings until 1.27, hence
        // the 1.3 asked for instead of the computed 0.92.
        var b = Arpeggio(0.12f, ["C5", "E5", "G5", "E5", "G5", "C6"], 0.3f, Timbres.Marimba, 1.3f);
        b.Tone(0.72f, 0.55f, Tune.Frequency("E6"), Timbres.Bell, Envelope.Pluck(0.3f), 0.3f);
        return b;
    }

    /// <summary>Notes one after another, each ringing for <paramref name="ring"/> seconds.</summary>
    static SoundBuffer Arpeggio(float step, string[] notes, float ring, Timbre timbre, float seconds = 0)
    {
        // The computed length runs to the end of the last note plus 0.02. The seconds argument can
        // only lengthen it, so a value that is too small never cuts the notes short.
        var b = new SoundBuffer(MathF.Max(seconds, step * (notes.Length - 1) + ring + 0.02f));
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * step, ring, Tune.Frequency(notes[i]), timbre, Envelope.Pluck(ring * 0.4f), 0.6f);
        return b;
    }
}
