using System.Globalization;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Content.Sprites;
using Quillet.Game.Data;
using Quillet.Platform.Render;

namespace Quillet.Editor;

/// <summary>
/// What the editor shows a designer in the chosen language: each object kind's readable name ("Shu_01" is
/// a pine tree) and picture, the panels' titles, the unsaved mark and the question asked before closing.
/// </summary>
public static class EditNames
{
    public const string KeyPrefix = "EDIT_";

    /// <summary>The kind's name in the chosen language; the kind itself where the table has none.</summary>
    public static string Of(string kind) => Text(KeyPrefix + kind) is { Length: > 0 } name ? name : kind;

    /// <summary>The kind's picture: the obstacle or prop drawn from its look, a bear for the animal placeholder.</summary>
    public static Sprite? Picture(string kind) =>
        kind == PieceKinds.Animal ? SpriteAtlases.Animals.GetSprite("Bear_A") : SpriteAtlases.Props.GetSprite(kind);

    public static string Text(string key)
    {
        Localization.GetInstance();
        return Localization.GetValue(key);
    }

    /// <summary>What the angle toggle's fixed label means, where the chosen language needs it said.</summary>
    public static string AngleMeaning(bool fixedAngle) => Text(fixedAngle ? "EDIT_ANGLE_FIXED" : "EDIT_ANGLE_RANDOM");

    public static string Unsaved(IReadOnlyList<string> pieces) => string.Format(CultureInfo.InvariantCulture, Text("EDIT_UNSAVED"), string.Join(", ", pieces));

    public static string CloseQuestion(IReadOnlyList<string> pieces) => string.Format(CultureInfo.InvariantCulture, Text("EDIT_CLOSE"), string.Join(", ", pieces));
}
