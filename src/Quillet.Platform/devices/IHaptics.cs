namespace Quillet.Platform.Devices;

/// <summary>The device's haptic feedback.</summary>
public interface IHaptics
{
    /// <summary>One warning-type pulse.</summary>
    void Warning();
}
