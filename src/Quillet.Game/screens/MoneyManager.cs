using Quillet.Platform;

namespace Quillet.Game;

/// <summary>The wallet bar on the one object that lives for the whole run of the app.</summary>
public sealed class MoneyManager : Behaviour
{
    public static MoneyManager? instance;

    protected internal override void Awake() => instance = this;

    /// <summary>The hospital effect: animals knocked out of the ball go to the zoo's hospital.</summary>
    public void PlayYiyuanEffect() { }
}
