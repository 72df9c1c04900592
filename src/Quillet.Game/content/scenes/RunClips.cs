using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Content.Scenes;

/// <summary>Procedural clips of the ball and the camera rig.</summary>
public static class RunClips
{
    /// <summary>
    /// Rolls the ball while the run goes: scrolls the snow texture round the ball's sideways axis by the
    /// distance travelled, one turn per circumference, so the roll matches the ground speed at any size.
    /// </summary>
    public sealed class Roll(string name, float length, Material material, float radius) : AnimationClip(name, length, true)
    {
        float? lastZ;

        public override void Sample(Transform root, float time)
        {
            float z = root.Position.Z;
            float moved = lastZ is { } from ? z - from : 0f;
            lastZ = z;
            if (GameManger.instance?.gameState != GameState.Run) return;
            var model = root.Find("model");
            float scale = root.LocalScale.X * (model?.LocalScale.X ?? 1f);
            if (scale <= 0f) return;
            float turn = moved / (2f * MathF.PI * radius * scale);
            var offset = material.MainTextureOffset;
            material.MainTextureOffset = new Vector2((offset.X - turn) % 1f, offset.Y);
        }
    }

    /// <summary>A single bounce of the child "model".</summary>
    public sealed class Hop(string name, float length) : AnimationClip(name, length, false)
    {
        public override void Sample(Transform root, float time)
        {
            var model = root.Find("model");
            if (model is null) return;
            float k = MathF.Sin(Math.Clamp(time / Length, 0f, 1f) * MathF.PI);
            var p = model.LocalPosition;
            model.LocalPosition = new Vector3(p.X, k * 3f, p.Z);
        }
    }

    /// <summary>Flashes a material toward a colour and back.</summary>
    public sealed class Tint(string name, float length, Material material, Color flash) : AnimationClip(name, length, false)
    {
        public override void Sample(Transform root, float time)
        {
            float k = MathF.Sin(Math.Clamp(time / Length, 0f, 1f) * MathF.PI);
            material.Color = Color.Lerp(Color.White, flash, k);
        }
    }

    /// <summary>
    /// The opening camera move: from the opening view, high behind the ride's start so the sled and the
    /// ball show from the first frame, down to the follow framing.
    /// </summary>
    public sealed class CameraSwoop(string name, float length) : AnimationClip(name, length, false)
    {
        public static readonly Vector3 From = new(0f, 24f, -96f), To = new(0f, 14f, -19f);
        public const float FromPitch = 17f, ToPitch = 21f;

        public override void Sample(Transform root, float time)
        {
            float t = Math.Clamp(time / Length, 0f, 1f);
            t = t * t * (3f - 2f * t);
            root.LocalPosition = Vector3.Lerp(From, To, t);
            root.LocalEulerAngles = new Vector3(FromPitch + (ToPitch - FromPitch) * t, 0f, 0f);
        }
    }
}
