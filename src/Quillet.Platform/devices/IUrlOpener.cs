namespace Quillet.Platform.Devices;

/// <summary>Opens an address in the system's browser or store.</summary>
public interface IUrlOpener
{
    void OpenURL(string url);
}
