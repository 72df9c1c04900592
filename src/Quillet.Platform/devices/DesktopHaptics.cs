using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Platform.Devices;

/// <summary>
/// A desktop has no vibration motor: a warning pulse is logged and shakes the main camera briefly.
/// <see cref="Pulsed"/> lets a renderer or a test react as well.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    public event Action? Pulsed;

    public void Warning()
    {
        Debug.LogDebug("Haptic Warning");
        if (Camera.Main is { } camera) CameraShake.On(camera.GameObject).Begin();
        Pulsed?.Invoke();
    }
}
