namespace Quillet.Game.Data;

/// <summary>One text of the game text table.</summary>
public sealed class GameTextCsvData
{
    public int id;
    public string textName = "";
    public string chinese = "";
    public string english = "";
}

/// <summary>Columns of the game text file.</summary>
public enum eGameTextCsv
{
    id = 0,
    textName = 1,
    chinese = 2,
    english = 3,
}
