using Quillet.Platform.UI;

namespace Quillet.Game.Screens.Upgrade;

/// <summary>The texts of the upgrade panel's rows "jineng/initial", "jineng/max" and "jineng/def", as <see cref="UpGradePanel"/> made them.</summary>
public sealed record UpgradeParts(GradeTexts Initial, GradeTexts Max, GradeTexts Def);

/// <summary>A grade's row: its title "name" and its current value "shuju".</summary>
public sealed record GradeTexts(Text Name, Text Value);
