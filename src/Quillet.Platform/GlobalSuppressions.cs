using System.Diagnostics.CodeAnalysis;

// Names the engine layer keeps on purpose; each is named here so no other one slips through.
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:Quillet.Platform.Core.GameObject", Justification = "The internal component list the engine walks, behind its public read-only Components view.")]
[assembly: SuppressMessage("Naming", "CA1716", Scope = "member", Target = "~M:Quillet.Platform.Audio.IAudioDevice.Stop(Quillet.Platform.Audio.AudioSource)", Justification = "Mirrors the carried AudioSource.Stop; the game has no Visual Basic callers.")]
