using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Persistent;

/// <summary>The wallet bar's displays and the shop effect's pictures, as <see cref="PersistentObjects"/> made them.</summary>
/// <param name="Gold">The gold display "jinbi".</param>
/// <param name="Diamonds">The diamond display "zhuangshi".</param>
/// <param name="ShopIcons">The shop effect's pictures "shopEffect/1/icon" to "shopEffect/3/icon", in that order.</param>
public sealed record WalletParts(GameObject Gold, GameObject Diamonds, IReadOnlyList<Image> ShopIcons);
