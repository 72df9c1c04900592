namespace Quillet.Platform.Devices.Ads;

/// <summary>A standard-size banner at the top or bottom of the screen.</summary>
public interface IBannerView
{
    void Load();

    void Show();

    void Hide();

    void Destroy();
}
