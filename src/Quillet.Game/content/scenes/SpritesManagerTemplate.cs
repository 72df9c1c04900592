using Quillet.Game.Content.Pieces;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Scenes;

/// <summary>The resource "SpritesManager": the catalogue's template, copied by the loading scene or by a late creator.</summary>
public static class SpritesManagerTemplate
{
    public static GameObject Build()
    {
        var go = GameObject.CreateTemplate(SpritesManager.ResourceName);
        go.AddComponent<SpritesManager>().WinPlatforms = Resources.Load(SpritesManager.PiecePath(PieceNames.Finish)) as GameObject;
        return go;
    }
}
