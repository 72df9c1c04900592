namespace Quillet.Game.Content.Pieces;

/// <summary>The tags and layers that the run tells piece objects apart by.</summary>
public static class PieceTags
{
    public const string Untagged = "Untagged";
    public const string Rock = "Rock";
    public const string Win = "Win";
    public const string OverObstacle = "OverObstacle";

    /// <summary>The end of the opening ride.</summary>
    public const string Over = "Over";

    public const int GroundLayer = 9;

    /// <summary>Objects the level editor may pick and delete.</summary>
    public const int EditableLayer = 10;

    public const string AttachMarker = "Xuniti_hou";
}
