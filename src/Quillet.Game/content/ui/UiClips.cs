/*
 * Holds a clip that sets the root's scale from the sample time alone, replacing the scale it had.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.UI;

/// <summary>Procedural clips of the screens.</summary>
public static class UiClips
{
    /// <summary>A slow grow-and-shrink, for glows.</summary>
    public sealed class Breathe(string name, float length) : AnimationClip(name, length, true)
    {
        public override void Sample(Transform root, float time)
        {
            // One sine wave per Length: at a length of 2, time 0.5 gives 1.12 and time 1.5 gives
            // 0.88.
            float k = 1f + 0.12f * MathF.Sin(time / Length * 2f * MathF.PI);
            root.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
