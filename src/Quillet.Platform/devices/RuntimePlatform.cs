namespace Quillet.Platform.Devices;

/// <summary>The kind of device the game runs on.</summary>
public enum RuntimePlatform { Android, IPhonePlayer, WindowsPlayer, LinuxPlayer, OSXPlayer }
