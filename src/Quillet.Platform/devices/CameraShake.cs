using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Web;

namespace Quillet.Platform.Devices;

/// <summary>
/// Jolts a camera sideways for a moment. The offset is added after every other frame step and taken off
/// again at the start of the next frame, so the game's own camera code never sees it; it is left alone
/// when something else has moved the camera in between.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const float DefaultSeconds = 0.3f;
    public const float DefaultAmplitude = 0.12f;

    float duration;
    float remaining;
    float amplitude;

    /// <summary>The shake component of <paramref name="camera"/>, added the first time.</summary>
    public static CameraShake On(GameObject camera) => camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();

    public bool IsShaking => remaining > 0f;

    public void Begin(float seconds = DefaultSeconds, float strength = DefaultAmplitude)
    {
        duration = Math.Max(seconds, 0.01f);
        remaining = duration;
        amplitude = strength;
    }

    protected internal override void LateUpdate()
    {
        if (remaining <= 0f) return;
        remaining -= Time.UnscaledDeltaTime;
        float fade = Math.Max(remaining, 0f) / duration;
        float t = (duration - remaining) * 60f;
        // A fixed wobble rather than the game's random generator, so seeded runs repeat exactly.
        var local = new Vector3(MathF.Sin(t * 2.3f), MathF.Cos(t * 1.7f), 0f) * (amplitude * fade);
        var before = Transform.LocalPosition;
        Transform.Position += Vector3.Transform(local, Transform.Rotation);
        var shaken = Transform.LocalPosition;
        MainThread.Post(() =>
        {
            if (!IsDestroyed && Transform.LocalPosition == shaken) Transform.LocalPosition = before;
        });
    }
}
