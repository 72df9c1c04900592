using System.Globalization;
using System.Text;
using Quillet.Platform.Core;

namespace Quillet.Game.Data;

/// <summary>
/// Development tool: collects the game's display texts into "/Config/游戏文本表.csv" of the content folder,
/// numbers them and finds them by number or name. Players see the texts of <c>Localization</c> instead.
/// </summary>
public sealed class GameTextCsv : CsvExWrapper
{
    public const string FilePath = "/Config/游戏文本表.csv";

    static GameTextCsv? m_gameTextCsv;

    public readonly OrderedDictionary<int, GameTextCsvData> m_dicData = new();

    // A new game in the same process reads the file again.
    static GameTextCsv() => Engine.Resetting += () => m_gameTextCsv = null;

    GameTextCsv() { }

    /// <summary>The table of the content folder, read on first use; a missing or broken file gives the bare headers.</summary>
    public static GameTextCsv Inst()
    {
        if (m_gameTextCsv is not null) return m_gameTextCsv;
        var table = m_gameTextCsv = new GameTextCsv();
        table.m_dicData.Clear();
        if (!table.Load(Application.DataPath + FilePath, Encoding.Default)) table.SetStandardTitle();
        return table;
    }

    public static GameTextCsv CreateCSV() => new();

    public GameTextCsvData? GetData(int csvId) => m_dicData.GetValueOrDefault(csvId);

    public GameTextCsvData? GetDataByTextValue(string name)
    {
        foreach (var data in m_dicData.Values)
            if (data.textName == name) return data;
        Debug.LogError("Game text table: no text named " + name);
        return null;
    }

    public bool IsExitText(string value) => m_dicData.Values.Any(d => d.textName == value);

    /// <summary>
    /// Collects a display text: a multi-line text is named by its first line and stored with its breaks
    /// written as \n (or \r\n); commas become full-width; numbers are not collected.
    /// </summary>
    public void SaveText(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var stored = value;
        var name = value;
        foreach (var lineBreak in new[] { "\r\n", "\n" })
        {
            var at = value.IndexOf(lineBreak, StringComparison.Ordinal);
            if (at < 0) continue;
            stored = value.Replace(lineBreak, lineBreak == "\n" ? "\\n" : "\\r\\n");
            name = value[..at];
            break;
        }
        stored = stored.Replace(",", "，");
        if (int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return;

        if (IsExitText(name))
        {
            Debug.LogDebug("Game text table: not added, it holds " + stored + " already");
            return;
        }

        var record = new GameTextCsvData { id = m_dicData.Count + 1, textName = name, chinese = stored, english = "" };
        if (m_dicData.ContainsKey(record.id)) Debug.LogDebug("Game text table: id " + record.id + " is taken already");
        m_dicData[record.id] = record;
        Debug.LogDebug("Game text table: added " + stored);
    }

    public override void Clear()
    {
        base.Clear();
        m_dicData.Clear();
    }

    protected override void _Load()
    {
        for (var row = 0; row < m_csv.GetRows(); row++)
        {
            var data = new GameTextCsvData
            {
                id = m_csv.GetIntData(row, (int)eGameTextCsv.id),
                textName = m_csv.GetData(row, (int)eGameTextCsv.textName),
                chinese = m_csv.GetData(row, (int)eGameTextCsv.chinese),
                english = m_csv.GetData(row, (int)eGameTextCsv.english),
            };
            if (!m_dicData.TryAdd(data.id, data)) Debug.LogError("Game text table: id " + data.id + " appears twice");
        }
    }

    /// <summary>
    /// Writes every record once, renumbered from 0 in map order. The loaded rows are replaced, not repeated,
    /// and the English column is kept. A comma in a name would split its row, so the file gets a full-width one.
    /// </summary>
    protected override void _Save()
    {
        base._Save();
        foreach (var data in m_dicData.Values)
        {
            var row = m_csv.AddRow();
            m_csv.SetData(row, (int)eGameTextCsv.id, row.ToString(CultureInfo.InvariantCulture));
            m_csv.SetData(row, (int)eGameTextCsv.textName, data.textName.Replace(",", "，"));
            m_csv.SetData(row, (int)eGameTextCsv.chinese, data.chinese.Replace(",", "，"));
            m_csv.SetData(row, (int)eGameTextCsv.english, data.english.Replace(",", "，"));
        }
    }

    void SetStandardTitle() => SetTitle(
        ["id", "name", "chinese", "english"],
        ["编号", "文本名", "中文", "英文"],
        [eTypes.TypeInt, eTypes.TypeString, eTypes.TypeString, eTypes.TypeString]);
}
