using Quillet.Game.Screens.Options;
using Quillet.Game.Screens.Upgrade;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Menu;

/// <summary>What the menu fills in and opens, as <see cref="MainMenu"/> made it.</summary>
/// <param name="LastLevel">The level strip's number left of the current one ("level/last/number").</param>
/// <param name="CurrentLevel">The level strip's current number ("level/cur/number").</param>
/// <param name="NextLevel">The level strip's number right of the current one ("level/next/number").</param>
/// <param name="StartCaption">The start button's caption ("startText").</param>
/// <param name="ShopHint">The zoo button's red mark ("ZooShop/tisi"), shown while a shop is ready to open.</param>
/// <param name="Upgrade">The upgrade panel ("UpGrade").</param>
/// <param name="Settings">The settings panel ("settings").</param>
public sealed record MenuParts(Text LastLevel, Text CurrentLevel, Text NextLevel, Text StartCaption, GameObject ShopHint,
    UpGradeSprite Upgrade, SettingsSprite Settings);
