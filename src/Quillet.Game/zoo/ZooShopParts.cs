using Quillet.Game.Content.UI;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Zoo;

/// <summary>What the zoo shop screen fills in besides its rows, as <see cref="ZooShopCanvas"/> made it.</summary>
/// <param name="Banner">The sale banner in the list ("build/group/malu/sales").</param>
/// <param name="Dialog">The sale dialog's panel ("sales/sales").</param>
/// <param name="DialogAbout">What a sale video does, on the dialog ("sales/sales/about").</param>
/// <param name="Harvest">The harvest dialog ("Harvest").</param>
public sealed record ZooShopParts(SalePanelParts Banner, SalePanelParts Dialog, Text DialogAbout, HarvestParts Harvest);

/// <summary>
/// A sale panel: its title "tips", the captions "text1" and "text2" of its bars, its rule "text3", its button
/// "promption" and the button's caption "promption/text", the multiplier bar "beishu/jd", the time bar "time/jd" and
/// the countdown "time/count".
/// </summary>
public sealed record SalePanelParts(Text Tips, Text MultiplierCaption, Text TimeCaption, Text Rule, Pulse Call, Text CallCaption,
    Image Multiplier, Image TimeLeft, Text Countdown);

/// <summary>The harvest dialog "Harvest": its line "bg/Image/Text" and the rewards of its buttons "bg/getjb" and "bg/getjb3".</summary>
public sealed record HarvestParts(GameObject Dialog, Text Caption, Text Once, Text Triple);
