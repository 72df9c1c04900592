/*
 * Builds each animal call as a short mono clip from pitched calls, plain tones and filtered noise.
 * Render seeds a noise source from the name, picks the recipe, and levels the finished buffer.
 * Simple calls go through Single or Repeated, which work out the buffer length; the other recipes
 * set a fixed length and place their sounds by hand, in seconds. The noise source is shared by all
 * the sounds of a clip and moves on with each value drawn, so the order of the steps is part of
 * the result.
 */
namespace Quillet.Game.Content.Sounds;

/// <summary>One call a species, played when the ball picks an animal up; "Other" is the duck's quack.</summary>
static class VoiceClips
{
    /// <summary>
    /// SoundLibrary accepts only listed names, and a listed name that Render answers with null
    /// makes its synthesis throw, so a new animal needs both an entry here and an arm in the
    /// switch.
    /// </summary>
    public static readonly string[] Names =
        ["Bear", "Cat", "Chicken", "Chipmunk", "Croc", "Deer", "Dog", "Hippo", "Human", "Monkey", "Moose", "Panda", "Rabbit", "Rhino", "Other"];

    public static float[]? Render(string name)
    {
        // A fresh source per call makes the samples depend on the name alone, and lets Prewarm
        // render clips on several threads without sharing noise state.
        var noise = new NoiseSource(name);
        SoundBuffer? b = name switch
        {
            "Bear" => Single(new Call(0.7f, Curve.Through(120f, 105f, 85f), Curve.Through(450f, 600f, 400f), Curve.Through(900f, 1000f, 800f))
            { Breath = 0.3f, Q = 4f, Envelope = new(0.08f, 0.5f, 0.6f, 0.2f) }, noise),
            "Cat" => Single(new Call(0.6f, Curve.Through(480f, 760f, 620f, 430f), Curve.Through(350f, 850f, 700f, 450f), Curve.Through(2000f, 1500f, 1100f, 900f))
            { Breath = 0.05f, Q = 6f, Envelope = new(0.06f, 0.4f, 0.7f, 0.15f) }, noise),
            "Chicken" => Chicken(noise),
            "Chipmunk" => Chirps(noise),
            "Croc" => Croc(noise),
            "Deer" => Single(new Call(0.5f, Curve.Vibrato(Curve.Through(620f, 700f, 560f), 4f, 0.06f), Curve.Through(600f, 700f, 600f), Curve.Through(1800f, 1900f, 1700f))
            { Breath = 0.12f, Q = 5f }, noise),
            "Dog" => Dog(noise),
            "Hippo" => Repeated(new Call(0.22f, Curve.Through(85f, 70f), Curve.Through(300f, 380f), Curve.Through(700f, 650f))
            { Breath = 0.2f, Q = 3f, Envelope = new(0.02f, 0.12f, 0.3f, 0.06f) }, 3, 0.26f, noise),
            "Human" => Human(noise),
            "Monkey" => Monkey(noise),
            "Moose" => Single(new Call(1.0f, Curve.Through(150f, 165f, 120f), Curve.Through(320f, 750f, 650f), Curve.Through(800f, 1150f, 1000f))
            { Breath = 0.1f, Q = 4f, Envelope = new(0.1f, 0.8f, 0.7f, 0.3f) }, noise),
            "Panda" => Single(new Call(0.4f, Curve.Through(700f, 900f, 760f), Curve.Through(500f, 700f, 550f), Curve.Through(2300f, 2500f, 2200f))
            { Breath = 0.15f, Q = 5f, Envelope = new(0.03f, 0.3f, 0.6f, 0.12f) }, noise),
            "Rabbit" => Rabbit(noise),
            "Rhino" => Rhino(noise),
            "Other" => Repeated(new Call(0.16f, Curve.Through(300f, 270f, 240f), Curve.Through(950f, 1050f, 900f), Curve.Through(1450f, 1500f, 1350f))
            { Breath = 0.05f, Q = 9f, Source = Timbres.SoftSquare, Envelope = new(0.01f, 0.1f, 0.5f, 0.04f) }, 2, 0.22f, noise),
            _ => null,
        };
        // Finish scales the loudest sample to 0.8, so gains inside a recipe set only the balance
        // between its sounds, not the clip's loudness. An unknown name stays null.
        return b?.Finish(0.8f);
    }

    /// <summary>
    /// The extra 0.02 s is 441 samples, longer than the 55-sample fade Finish puts on the end, so
    /// that fade falls in the padding and not on the call.
    /// </summary>
    static SoundBuffer Single(Call call, NoiseSource noise)
    {
        var b = new SoundBuffer(call.Seconds + 0.02f);
        call.Render(b, 0, noise, 1f);
        return b;
    }

    /// <summary>
    /// Here "every" runs from start to start, not from end to start, so a value below the call's
    /// length makes the repeats overlap and add up. With three calls 0.26 s apart, the starts are
    /// 0, 0.26 and 0.52 s.
    /// </summary>
    static SoundBuffer Repeated(Call call, int times, float every, NoiseSource noise)
    {
        var b = new SoundBuffer(every * (times - 1) + call.Seconds + 0.02f);
        for (int i = 0; i < times; i++) call.Render(b, i * every, noise, 1f);
        return b;
    }

    // "Bok, bok, ba-kaw!"
    static SoundBuffer Chicken(NoiseSource noise)
    {
        // The last call starts at 0.3 s and is given 0.4 s, so it needs 0.7 s of this buffer;
        // lengthen both together.
        var b = new SoundBuffer(0.75f);
        var bok = new Call(0.08f, Curve.Through(420f, 380f), Curve.Through(900f, 800f), Curve.Through(1900f, 1800f)) { Q = 5f, Envelope = Envelope.Pluck(0.04f) };
        bok.Render(b, 0, noise, 1f);
        bok.Render(b, 0.14f, noise, 1f);
        new Call(0.4f, Curve.Through(450f, 700f, 650f), Curve.Through(700f, 1100f, 900f), Curve.Through(1800f, 2000f, 1700f))
        { Q = 6f, Envelope = new(0.02f, 0.3f, 0.6f, 0.1f) }.Render(b, 0.3f, noise, 1f);
        return b;
    }

    static SoundBuffer Chirps(NoiseSource noise)
    {
        var b = new SoundBuffer(0.4f);
        // Chirps start at 0, 0.09, 0.18 and 0.27 s and last 0.05 s, which leaves 0.04 s of quiet
        // between them; the last ends at 0.32 s.
        for (int i = 0; i < 4; i++)
            b.Tone(i * 0.09f, 0.05f, Curve.Through(2600f, 3600f), Timbres.Sine, Envelope.Pluck(0.02f), 0.8f);
        // A faint hiss under all four chirps, at a sixteenth of their gain; it ends 0.02 s before
        // the buffer does.
        b.Noise(0, 0.38f, Envelope.Pluck(0.1f), 0.05f, noise, new Resonator(5000f, 2f));
        return b;
    }

    // A hiss and a snap of the jaws.
    static SoundBuffer Croc(NoiseSource noise)
    {
        var b = new SoundBuffer(0.6f);
        // The hiss is over at 0.4 s, so a gap of 0.02 s sets off the snap.
        b.Noise(0, 0.4f, new Envelope(0.08f, 0.3f, 0.5f, 0.1f), 0.6f, noise, new Resonator(3200f, 1.5f));
        // The noise click and the falling tone below share the start 0.42 s so that they sound as
        // one snap; move them together.
        b.Noise(0.42f, 0.08f, Envelope.Pluck(0.015f), 1f, noise, new Resonator(1200f, 0.7f));
        b.Tone(0.42f, 0.1f, Curve.Through(160f, 80f), Timbres.Sine, Envelope.Pluck(0.03f), 0.6f);
        return b;
    }

    // "Woof woof".
    static SoundBuffer Dog(NoiseSource noise) =>
        Repeated(new Call(0.14f, Curve.Through(380f, 300f, 220f), Curve.Through(700f, 800f, 550f), Curve.Through(1300f, 1400f, 1100f))
        { Breath = 0.25f, Q = 3.5f, Envelope = new(0.008f, 0.08f, 0.3f, 0.04f) }, 2, 0.22f, noise);

    // "Hey!": a breathy onset into a bright vowel.
    static SoundBuffer Human(NoiseSource noise)
    {
        var b = new SoundBuffer(0.45f);
        // The breath fades out from 0.04 to 0.06 s while the voice enters at 0.05 s, so the two
        // overlap and no gap opens between them.
        b.Noise(0, 0.06f, new Envelope(0.02f, 0.05f, 0.5f, 0.02f), 0.25f, noise, new Resonator(1800f, 1f));
        new Call(0.38f, Curve.Through(210f, 290f, 230f), Curve.Through(600f, 550f, 400f), Curve.Through(1800f, 2100f, 2300f))
        { Breath = 0.06f, Q = 7f, Envelope = new(0.03f, 0.3f, 0.6f, 0.1f) }.Render(b, 0.05f, noise, 1f);
        return b;
    }

    // "Ooh ooh aah!"
    static SoundBuffer Monkey(NoiseSource noise)
    {
        // Starts at 0, 0.2 and 0.42 s; the last call is given 0.36 s and so reaches 0.78 s, just
        // inside the buffer.
        var b = new SoundBuffer(0.8f);
        var ooh = new Call(0.16f, Curve.Through(380f, 560f), Curve.Through(320f, 380f), Curve.Through(750f, 850f)) { Q = 6f, Envelope = new(0.02f, 0.1f, 0.6f, 0.04f) };
        ooh.Render(b, 0, noise, 1f);
        ooh.Render(b, 0.2f, noise, 1f);
        new Call(0.36f, Curve.Through(520f, 760f, 600f), Curve.Through(700f, 950f, 800f), Curve.Through(1150f, 1300f, 1200f))
        { Q = 6f, Envelope = new(0.02f, 0.3f, 0.6f, 0.1f) }.Render(b, 0.42f, noise, 1f);
        return b;
    }

    // A tiny squeak and a thump of the hind foot.
    static SoundBuffer Rabbit(NoiseSource noise)
    {
        var b = new SoundBuffer(0.4f);
        // The middle point falls at half the span, so the pitch climbs from 1500 to 2100 Hz in
        // 0.07 s and then sinks to 1800 Hz.
        b.Tone(0, 0.14f, Curve.Through(1500f, 2100f, 1800f), Timbres.Bell, new Envelope(0.01f, 0.06f, 0.4f, 0.04f), 0.7f);
        // Starts 0.08 s after the squeak ends. The noise below has the same start and gives the
        // thump its short, dull edge.
        b.Tone(0.22f, 0.15f, Curve.Through(95f, 50f), Timbres.Sine, Envelope.Pluck(0.04f), 0.9f);
        b.Noise(0.22f, 0.06f, Envelope.Pluck(0.015f), 0.3f, noise, new Resonator(600f, 0.8f));
        return b;
    }

    // Two snorts through the nose.
    static SoundBuffer Rhino(NoiseSource noise)
    {
        var b = new SoundBuffer(0.65f);
        for (int i = 0; i < 2; i++)
        {
            // Each snort gets a new resonator, whose memory starts empty, while the noise runs on,
            // so the second snort is not a copy of the first.
            b.Noise(i * 0.3f, 0.22f, new Envelope(0.015f, 0.1f, 0.3f, 0.05f), 0.8f, noise, new Resonator(550f, 1.2f));
            b.Tone(i * 0.3f, 0.22f, Curve.Through(90f, 70f), Timbres.SoftSquare, new Envelope(0.015f, 0.1f, 0.2f, 0.05f), 0.25f);
        }
        return b;
    }
}
