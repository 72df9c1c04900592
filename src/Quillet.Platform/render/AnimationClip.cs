using Quillet.Platform.Core;

namespace Quillet.Platform.Render;

/// <summary>A procedural animation: poses the animated object's hierarchy for a time into the clip.</summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = Math.Max(0.01f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses <paramref name="root"/> (the animator's object) at <paramref name="time"/> seconds (wrapped when looping).</summary>
    public abstract void Sample(Transform root, float time);
}
