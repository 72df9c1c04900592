using Quillet.Platform.Core;

namespace Quillet.Game.Run;

/// <summary>Data of a track piece: its type label and (set by the level editor) the piece that follows it.</summary>
public sealed class PlatfromData : Behaviour
{
    public int platfromType = 1;
    public GameObject? platfromNext;
}
