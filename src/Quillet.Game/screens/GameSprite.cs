using Quillet.Platform;

namespace Quillet.Game;

/// <summary>
/// The overlay of the game scene. The run reports size and distance here and hands over at its end; the
/// HUD and the result panels fill this in.
/// </summary>
public sealed partial class GameSprite : Behaviour
{
    public static GameSprite? instance;

    public string OverPlatformName = "";
    public bool skipLevel;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void UpdateSize(float size, float maxSize) { }

    public void UpdateDistance(float dis) { }

    public void GuideStart(int num) { }

    public void GameWin() => Debug.Log($"GameWin level {Prefs.CurLevelCount}");

    public void GameOver() => Debug.Log($"GameOver level {Prefs.CurLevelCount} on {OverPlatformName}");
}
