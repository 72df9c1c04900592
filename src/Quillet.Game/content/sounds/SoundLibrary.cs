using System.Collections.Concurrent;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Sounds;

/// <summary>
/// Every music, cue and voice clip of the game, synthesised on first use (22050 Hz mono) and kept.
/// The same name gives the same samples on every machine.
/// </summary>
public static class SoundLibrary
{
    public const int Frequency = SoundBuffer.Rate;

    /// <summary>Resources path prefix: "Sound/gamebg".</summary>
    public const string ResourcePrefix = "Sound/";

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    static readonly string[] all = [.. MusicClips.Names, .. CueClips.Names, .. VoiceClips.Names];

    static readonly HashSet<string> known = new(all, StringComparer.Ordinal);

    public static IReadOnlyList<string> MusicNames => MusicClips.Names;

    public static IReadOnlyList<string> CueNames => CueClips.Names;

    public static IReadOnlyList<string> VoiceNames => VoiceClips.Names;

    public static IReadOnlyList<string> AllNames => all;

    /// <summary>The clip of that name (case-sensitive), or null for a name the game has no sound for.</summary>
    public static AudioClip? Get(string name) =>
        known.Contains(name) ? clips.GetOrAdd(name, n => new Lazy<AudioClip>(() => Synthesise(n))).Value : null;

    /// <summary>Synthesises every clip on worker threads, so the first scene that plays them does not wait.</summary>
    public static Task Prewarm() => Task.Run(() => Parallel.ForEach(all, name => Get(name)));

    /// <summary>Makes every clip loadable as "Sound/" + name.</summary>
    public static void RegisterResources() => Resources.RegisterPrefix(ResourcePrefix, Get);

    static AudioClip Synthesise(string name)
    {
        var samples = MusicClips.Score(name)?.Render() ?? CueClips.Render(name) ?? VoiceClips.Render(name)
            ?? throw new InvalidOperationException($"no synthesis for sound {name}");
        return new AudioClip(name, samples, Frequency);
    }
}
