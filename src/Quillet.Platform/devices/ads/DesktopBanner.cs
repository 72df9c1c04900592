/*
 * Shows a banner ad as a strip built on first need, then toggled by Show and Hide. Show works only
 * after a Load has been filled and does not use the fill up, so one load serves repeated calls
 * until Destroy or another Load clears it.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Platform.Devices.Ads;

/// <summary>A strip across the top or bottom of the screen with an "Ad" caption, once it has loaded.</summary>
sealed class DesktopBanner(DesktopAdNetwork network, string unitId, AdPosition position) : IBannerView
{
    public const string ObjectName = "AdBanner";
    const float Height = 100f;

    readonly AdFill fill = new(network);
    GameObject? strip;

    public void Load() => fill.Start(unitId, () => Debug.LogDebug($"banner {unitId} loaded"), error => Debug.LogDebug($"banner {unitId} failed to load: {error}"));

    public void Show()
    {
        if (!fill.IsLoaded)
        {
            Debug.LogError($"banner {unitId} shown before it loaded");
            return;
        }
        // A strip destroyed elsewhere is non-null but tests false, so it is rebuilt.
        if (strip is null || !strip) strip = Build();
        strip.SetActive(true);
    }

    public void Hide()
    {
        if (strip is not null && strip) strip.SetActive(false);
    }

    public void Destroy()
    {
        // Outdates a load still waiting, so its late answer cannot mark this banner loaded.
        fill.Cancel();
        if (strip is not null && strip) EngineObject.Destroy(strip);
        strip = null;
    }

    GameObject Build()
    {
        // Order 900 stays below the full-screen ad's 30000.
        var root = UINode.Canvas(ObjectName, 900);
        root.RectTransform!.Stretch();
        EngineObject.DontDestroyOnLoad(root);
        // Anchors and pivot share this y: at 1 the bar hangs down from the top edge.
        float edge = position == AdPosition.Top ? 1f : 0f;
        var bar = UINode.Between(root.Transform, "bar", new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), Vector2.Zero,
            new Vector2(0f, Height)).GameObject;
        bar.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.9f);
        var text = UINode.Fill(bar.Transform, "caption").GameObject.AddComponent<Text>();
        text.Content = "Ad";
        text.Color = new Color(0.3f, 0.3f, 0.3f);
        text.FontSize = 36;
        return root;
    }
}
