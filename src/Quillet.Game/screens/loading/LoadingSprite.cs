using System.Numerics;
using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Loading;

/// <summary>The loading screen's progress bar, with a ball that rides along behind the bar's moving part.</summary>
public sealed class LoadingSprite : Behaviour
{
    const float RiderLag = 50f;

    public static LoadingSprite? instance;

    /// <summary>The line over the bar ("Text").</summary>
    public Text? caption;

    public Slider? gameSlider;

    /// <summary>The picture that rides on the slider.</summary>
    public RectTransform? qiu;

    /// <summary>The slider's moving part, which <see cref="qiu"/> follows.</summary>
    public Transform? xiong;

    protected override void Awake()
    {
        instance = this;
        if (caption is not null) caption.Content = Localization.GetValue("LOAD_1");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows progress <paramref name="val"/>; 1 and more show a full bar.</summary>
    public void LoadingSlider(float val)
    {
        if (gameSlider != null) gameSlider.Value = val;
        if (qiu == null || xiong == null) return;
        qiu.Position = xiong.Position;
        if (qiu.AnchoredPosition.X > RiderLag) qiu.LocalPosition -= new Vector3(RiderLag, 0f, 0f);
        else qiu.AnchoredPosition = Vector2.Zero;
    }
}
