using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quillet.Game.Content.Sounds;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Foundation;

namespace Quillet.Bench;

/// <summary>
/// What the game makes at start-up instead of loading files: every sound clip, the 45 animal pictures and
/// the 10 zoo pictures, one thread each (the game spreads them over worker threads while the loading bar runs).
/// </summary>
[Config(typeof(Config))]
public class ContentBuildBenchmark
{
    sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
            WithOptions(ConfigOptions.DisableLogFile);
        }
    }

    static readonly string[] Species = Prefs.ModelNames.Select(n => n[..n.IndexOf('_')]).Distinct().ToArray();

    [Benchmark]
    public int SynthesiseEverySound()
    {
        int samples = 0;
        foreach (var name in SoundLibrary.MusicNames) samples += MusicClips.Score(name)!.Render().Length;
        foreach (var name in SoundLibrary.CueNames) samples += CueClips.Render(name)!.Length;
        foreach (var name in SoundLibrary.VoiceNames) samples += VoiceClips.Render(name)!.Length;
        return samples;
    }

    [Benchmark]
    public int RenderEveryAnimalPicture()
    {
        int pixels = 0;
        foreach (var kind in Prefs.ModelNames) pixels += AnimalIcons.Kind(kind).Width;
        foreach (var species in Species) pixels += AnimalIcons.Species(species).Width;
        return pixels;
    }

    [Benchmark]
    public int PaintEveryZooPicture() => BuildingPictures.All.Sum(p => p.Paint().Width);
}
