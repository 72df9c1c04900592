using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Input;

namespace Quillet.Game.Screens.Persistent;

/// <summary>
/// On the persistent object, so it works on every screen: takes the stored full-screen choice at start, and
/// F11 or Alt+Enter turns full screen on or off (stored like the settings panel's switch).
/// </summary>
public sealed class WindowKeys : Behaviour
{
    protected override void Awake() => PlayerSettings.Apply();

    protected override void Update()
    {
        if (Controls.FullScreenDown) PlayerSettings.SetFullScreen(!Screen.FullScreen);
    }
}
