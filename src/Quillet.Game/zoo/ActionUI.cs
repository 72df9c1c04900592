using Quillet.Platform;

namespace Quillet.Game;

/// <summary>Refreshes one screen object (a shop's row on the zoo shop screen).</summary>
public delegate void ActionUI(GameObject obj);
