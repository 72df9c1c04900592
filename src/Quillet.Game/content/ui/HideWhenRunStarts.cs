using Quillet.Game.Foundation;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.UI;

/// <summary>Hides its object a moment after the run starts: the task card shown at the opening gets out of the way.</summary>
public sealed class HideWhenRunStarts : Behaviour
{
    public float delay = 2f;
    float shownFor;

    protected override void Update()
    {
        if (GameManger.instance?.gameState != GameState.Run) return;
        shownFor += Time.DeltaTime;
        if (shownFor >= delay) GameObject.SetActive(false);
    }
}
