namespace Quillet.Game.Content.Sounds;

/// <summary>The three looping tunes: a bright menu theme, a driving run theme and a lazy zoo theme.</summary>
static class MusicClips
{
    public static readonly string[] Names = ["mainbg", "gamebg", "shopBg"];

    public static Tune? Score(string name) => name switch
    {
        "mainbg" => MainTheme(),
        "gamebg" => RunTheme(),
        "shopBg" => ZooTheme(),
        _ => null,
    };

    // C major, I-V-vi-IV twice with a turnaround: 8 bars at 112 bpm, about 17 s.
    static Tune MainTheme() => new Tune("mainbg", 112, 8)
        .Track(Instrument.Bell,
            "E5:2 G5:2 C6:3 B5:1  D6:2 B5:2 G5:4  A5:2 C6:2 E6:2 D6:1 C6:1  C6:3 A5:1 F5:4 " +
            "G5:2 E5:1 G5:1 C6:2 E6:2  D6:3 C6:1 B5:2 G5:2  A5:2 C6:2 B5:2 D6:2  C6:6 -:2", 0.55f)
        .Track(Instrument.Pad,
            "C4+E4+G4:8 B3+D4+G4:8 A3+C4+E4:8 A3+C4+F4:8 C4+E4+G4:8 B3+D4+G4:8 A3+C4+F4:4 B3+D4+G4:4 C4+E4+G4:8", 0.16f)
        .Track(Instrument.Bass,
            "C3:2 C3:2 G2:2 C3:2  G2:2 G2:2 D3:2 G2:2  A2:2 A2:2 E3:2 A2:2  F2:2 F2:2 C3:2 F2:2 " +
            "C3:2 C3:2 G2:2 C3:2  G2:2 G2:2 D3:2 G2:2  F2:2 F2:2 G2:2 G2:2  C3:2 G2:2 C3:4", 0.35f)
        .Track(Instrument.Drums, Repeat("k:2 h:2 s:2 h:2", 8), 0.25f);

    // A minor arpeggios over a pumping bass: 8 bars at 132 bpm, about 14.5 s.
    static Tune RunTheme() => new Tune("gamebg", 132, 8)
        .Track(Instrument.Bell,
            "A5:1 C6:1 E6:1 C6:1 A5:1 C6:1 E6:2  F5:1 A5:1 C6:1 A5:1 F5:1 A5:1 C6:2 " +
            "G5:1 C6:1 E6:1 C6:1 G5:1 C6:1 E6:2  G5:1 B5:1 D6:1 B5:1 D6:2 G6:2 " +
            "E6:2 D6:1 C6:1 D6:2 E6:2  C6:2 A5:1 C6:1 F6:4  D6:2 B5:1 D6:1 G6:2 F6:2  E6:2 G#5:2 B5:2 E6:1 -:1", 0.5f)
        .Track(Instrument.Pad,
            "A3+C4+E4:8 A3+C4+F4:8 G3+C4+E4:8 G3+B3+D4:8 A3+C4+E4:8 A3+C4+F4:8 G3+B3+D4:8 G#3+B3+E4:8", 0.14f)
        .Track(Instrument.Bass,
            Bounce("A2", "A3") + Bounce("F2", "F3") + Bounce("C3", "C4") + Bounce("G2", "G3") +
            Bounce("A2", "A3") + Bounce("F2", "F3") + Bounce("G2", "G3") + Bounce("E2", "E3"), 0.3f)
        .Track(Instrument.Drums, Repeat("k:1 h:1 s:1 h:1 k:1 k:1 s:1 h:1", 8), 0.3f);

    // F major on a marimba, brushed beat: 8 bars at 100 bpm, 19.2 s.
    static Tune ZooTheme() => new Tune("shopBg", 100, 8)
        .Track(Instrument.Marimba,
            "A5:1 C6:1 F6:2 E6:1 C6:1 A5:2  D6:1 F6:1 A6:2 G6:1 F6:1 D6:2  D6:2 F6:2 Bb5:2 D6:2  C6:2 E6:2 G6:2 E6:2 " +
            "F6:2 E6:1 C6:1 A5:2 C6:2  A5:2 F5:1 A5:1 D6:4  Bb5:2 D6:2 C6:2 E6:2  F6:6 -:2", 0.6f)
        .Track(Instrument.Pad,
            "A3+C4+F4:8 A3+D4+F4:8 Bb3+D4+F4:8 G3+C4+E4:8 A3+C4+F4:8 A3+D4+F4:8 Bb3+D4+G4:4 G3+C4+E4:4 A3+C4+F4:8", 0.14f)
        .Track(Instrument.Bass,
            "F2:4 C3:4  D2:4 A2:4  Bb1:4 F2:4  C2:4 G2:4  F2:4 C3:4  D2:4 A2:4  G2:4 C2:4  F2:4 F2:4", 0.35f)
        .Track(Instrument.Drums, Repeat("k:2 h:2 -:2 h:2", 8), 0.18f);

    static string Repeat(string bar, int times) => string.Join(' ', Enumerable.Repeat(bar, times));

    /// <summary>One bar of eighth notes bouncing between a root and its octave.</summary>
    static string Bounce(string low, string high) => Repeat($"{low}:1 {high}:1", 4) + " ";
}
