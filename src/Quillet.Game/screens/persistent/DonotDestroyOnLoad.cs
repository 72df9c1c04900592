using Quillet.Platform.Core;

namespace Quillet.Game.Screens.Persistent;

/// <summary>Keeps the game's one persistent object (wallet bar, server client, toast) alive; a later copy removes itself.</summary>
public sealed class DonotDestroyOnLoad : Behaviour
{
    public static DonotDestroyOnLoad? instance;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        else Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }
}
