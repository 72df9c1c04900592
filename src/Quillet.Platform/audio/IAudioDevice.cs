namespace Quillet.Platform.Audio;

/// <summary>Sound output of a backend. Headless there is none and sources only keep their state.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source, AudioClip clip, bool looping, float volume);

    void Stop(AudioSource source);

    /// <param name="pan">Where in the stereo image: -1 left, 0 the middle, 1 right.</param>
    void PlayOneShot(AudioClip clip, float volume, float pan);
}
