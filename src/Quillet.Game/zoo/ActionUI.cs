using Quillet.Platform.Core;

namespace Quillet.Game.Zoo;

/// <summary>Refreshes one screen object (a shop's row on the zoo shop screen).</summary>
public delegate void ActionUI(GameObject obj);
