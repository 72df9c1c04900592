using Quillet.Platform.Core;

namespace Quillet.Platform.Audio;

/// <summary>
/// The two volumes of the mix, 0 to 1, applied by the output over each source's own volume: music (sources
/// that loop) and effects (one-shots and clips played once).
/// </summary>
public static class AudioMix
{
    static AudioMix() => Engine.OnReset(ResetStage.Engine, () => MusicVolume = EffectsVolume = 1f);

    public static float MusicVolume { get; set; } = 1f;

    public static float EffectsVolume { get; set; } = 1f;

    /// <summary>The volume a source's clip plays at in the mix.</summary>
    public static float For(bool music, float volume) => Math.Clamp(volume * (music ? MusicVolume : EffectsVolume), 0f, 1f);
}
