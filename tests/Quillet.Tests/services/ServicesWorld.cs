using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Tests.Services;

/// <summary>A fresh headless world with the game's services at hand.</summary>
public sealed class ServicesWorld : HeadlessWorld
{
    public ServicesWorld(params (string Key, string? Value)[] settings)
        : base(settings)
    {
        Busy = () => UrlController.instance?.Busy == true;
    }

    /// <summary>A UrlController on its own object, created now; it starts in the next frame.</summary>
    public UrlController AddUrlController() => new GameObject("DonotDestroyOnLoad").AddComponent<UrlController>();

    public ServicesManager AddServicesManager() => new GameObject("ServicesManager").AddComponent<ServicesManager>();

    /// <summary>The standard toast on a canvas of its own.</summary>
    public Toast AddToast()
    {
        var canvas = GameObject.CreateUI("ToastCanvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        return Toast.Create(canvas.Transform);
    }
}
