using System.Reflection;
using Quillet.Game.Content.Sounds;
using Quillet.Game.Foundation;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Scenes;

/// <summary>The sound player object every scene that makes sound carries, its clips taken from the game's sound library.</summary>
public static class SceneSound
{
    static readonly FieldInfo[] clipFields = typeof(SoundPlayer).GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(AudioClip)).ToArray();

    /// <summary>
    /// Adds the "SoundPlayer" object to <paramref name="scene"/> (the scene objects go to now if none is given): a
    /// looping source for the music and every clip assigned.
    /// </summary>
    public static SoundPlayer Add(Scene? scene = null)
    {
        var go = scene?.CreateObject("SoundPlayer") ?? new GameObject("SoundPlayer");
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        var player = go.AddComponent<SoundPlayer>();
        var missing = new List<string>();
        foreach (var field in clipFields)
        {
            var clip = SoundLibrary.Get(field.Name);
            if (clip is null) missing.Add(field.Name);
            field.SetValue(player, clip);
        }
        if (missing.Count > 0) Debug.LogError($"SoundPlayer: no clips for {string.Join(", ", missing)}; they play silence");
        return player;
    }
}
