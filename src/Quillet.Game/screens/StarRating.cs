using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;

namespace Quillet.Game.Screens;

/// <summary>The rate-the-game panel: records the rating; a five-star rater is sent to the store page.</summary>
public sealed class StarRating : Behaviour
{
    public const string StoreAddressSetting = "Store:AddressPrefix";

    public int rating;

    public void StarClick(int ra)
    {
        rating = ra;
        var stars = Transform.Find("scale/stars");
        if (stars is null) return;
        for (int i = 0; i < stars.ChildCount && i < 5; i++)
        {
            var star = stars.GetChild(i);
            if (star.ChildCount > 0) star.GetChild(0).GameObject.SetActive(i < rating);
        }
    }

    public void RateIt()
    {
        UrlController.instance?.UploadGameMove("Game", "Star", new[] { new KeyValuePair<string, object>("star", rating) }, null);
        if (rating > 4) Device.Browser.OpenURL(LinkGame());
        GameObject.SetActive(false);
    }

    public void CloseClick()
    {
        UrlController.instance?.UploadGameMove("Game", "StarClose", Array.Empty<KeyValuePair<string, object>>(), null);
        GameObject.SetActive(false);
    }

    /// <summary>The store page: the configured address prefix followed by the application's package identifier.</summary>
    public string LinkGame() => Settings.GetString(StoreAddressSetting) + Device.Info.PackageId;
}
