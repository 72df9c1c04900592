using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Zoo;

/// <summary>
/// A row of the zoo shop list with the parts the screen fills in, set by <see cref="ZooShopCanvas"/> on the row
/// template; each copy of it holds its own.
/// </summary>
public sealed class ZooShopRow : Component
{
    /// <summary>The closed shop's curtain "lianzi", its unlock button "jiesuo" with the kind "icon" and the count "nunber", and its line "hint".</summary>
    public GameObject curtain = null!;
    public Button unlock = null!;
    public Image unlockIcon = null!;
    public Text unlockCount = null!;
    public Text curtainHint = null!;

    /// <summary>The open shop's panel "data": "lv", the kind "icon", the stock "modelNumr", the line "hint", the upgrade button "up" with its "number".</summary>
    public GameObject data = null!;
    public Text level = null!;
    public Image icon = null!;
    public Text stock = null!;
    public Text hint = null!;
    public Button up = null!;
    public Text upCount = null!;

    /// <summary>The wall picture "qiang".</summary>
    public Image wall = null!;

    /// <summary>The harvest button "shou" with its gold "number" and its marks "Image" (empty) and "ani" (gold to collect).</summary>
    public Button harvest = null!;
    public Text gold = null!;
    public GameObject empty = null!;
    public GameObject full = null!;

    /// <summary>The floating gain "number" of a sale and the level-up effect "shopUpEffect", copied when they play.</summary>
    public GainMarker gain = null!;
    public GainMarker levelUp = null!;
}
