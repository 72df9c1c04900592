using System.Globalization;
using System.Text;
using Quillet.Platform.Core;

namespace Quillet.Game.Data;

/// <summary>
/// A table of text cells kept in a comma-separated file with three header lines: captions, field names and
/// column types. No quoting: a cell cannot hold ",", so designers write the full-width "，". Malformed files
/// are reported (in Chinese, for the designers) and by a false load result; nothing is thrown.
/// </summary>
public sealed class CsvEx
{
    const char Separator = ',';
    const string ListMark = "、";

    /// <summary>Without a byte-order mark, as spreadsheet programs write UTF-8 by default.</summary>
    static readonly Encoding Utf8 = new UTF8Encoding(false);

    public List<List<string>> m_dt = new();
    public List<string> m_strArrEName = new();
    public List<string> m_strArrCName = new();
    public List<eTypes> m_IndexType = new();
    public string m_strSaveData = "";

    public void Clear() => m_dt.Clear();

    /// <summary>Appends a row of one empty cell per caption and returns its index.</summary>
    public int AddRow()
    {
        m_dt.Add(Enumerable.Repeat("", m_strArrEName.Count).ToList());
        return m_dt.Count - 1;
    }

    public void SetData(int uRow, int uCol, string data)
    {
        if (!Has(uRow, uCol)) return;
        m_dt[uRow][uCol] = data ?? "";
    }

    public string GetData(int uRow, int uCol) => Has(uRow, uCol) ? m_dt[uRow][uCol] : "";

    public int GetIntData(int uRow, int uCol) =>
        int.TryParse(GetData(uRow, uCol), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public long GetLongData(int uRow, int uCol) =>
        long.TryParse(GetData(uRow, uCol), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public float GetFloatData(int uRow, int uCol) =>
        float.TryParse(GetData(uRow, uCol), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>"True" or "False" in any letter case; false otherwise.</summary>
    public bool GetBoolData(int uRow, int uCol) => bool.TryParse(GetData(uRow, uCol), out var v) && v;

    /// <summary>The cell as the name or number of a member of <typeparamref name="T"/>; the type's default when it names none.</summary>
    public T GetEnumData<T>(int uRow, int uCol) where T : struct, Enum =>
        Enum.TryParse<T>(GetData(uRow, uCol), ignoreCase: false, out var v) && Enum.IsDefined(v) ? v : default;

    public int GetRows() => m_dt.Count;

    /// <summary>Column types are recorded, not reported: every column answers unknown.</summary>
    public eTypes GetType(int _col) => eTypes.TypeUnknown;

    /// <summary>Sets the headers of a table built in memory before its first save.</summary>
    public void SetCNameENameType(IEnumerable<string> strCName, IEnumerable<string> strEName, IEnumerable<eTypes> eType)
    {
        m_strArrCName = strCName.ToList();
        m_strArrEName = strEName.ToList();
        m_IndexType = eType.ToList();
    }

    /// <summary>Loads a file; an empty path or a file that cannot be opened fails without a message.</summary>
    public bool Load(string strPath, Encoding? encoding)
    {
        if (string.IsNullOrEmpty(strPath)) return false;
        FileStream file;
        try
        {
            // Read access only: tables also live in the installed game's read-only content folder.
            file = new FileStream(strPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception)
        {
            return false;
        }
        var stream = new VarneStream(file);
        try { return Load(stream, encoding); }
        finally { stream.Close(); }
    }

    /// <summary>Appends the rows of a stream (the headers are replaced); true when the file is well formed.</summary>
    public bool Load(VarneStream? lf, Encoding? encoding)
    {
        var stream = lf?.GetStream();
        if (stream is null || (stream.CanSeek && stream.Length == 0)) return false;
        try
        {
            using var reader = new StreamReader(stream, encoding ?? Utf8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
            return Read(reader);
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException or ObjectDisposedException or NotSupportedException)
        {
            Debug.LogError("CSV file could not be read: " + e.Message);
            return false;
        }
    }

    bool Read(TextReader reader)
    {
        var captions = reader.ReadLine();
        if (string.IsNullOrEmpty(captions)) return false;
        m_strArrEName = Split(captions);
        if (HasDuplicate(m_strArrEName))
        {
            Debug.LogError("CSV header: the first row names a column twice; not read: " + captions);
            return false;
        }

        var fields = reader.ReadLine();
        if (string.IsNullOrEmpty(fields)) return false;
        m_strArrCName = Split(fields);
        if (HasDuplicate(m_strArrCName))
        {
            Debug.LogError("CSV header: the second row names a column twice; not read");
            return false;
        }

        var types = reader.ReadLine();
        if (string.IsNullOrEmpty(types)) return false;
        m_IndexType = Split(types).Select(eTypesNames.Parse).ToList();

        // An empty line ends the data.
        string? line;
        while (!string.IsNullOrEmpty(line = reader.ReadLine()))
        {
            var cells = Split(line);
            if (IsBlank(cells[0])) continue;
            m_dt.Add(cells);
        }
        return RowsMatch();
    }

    /// <summary>Saves to a file, replacing it (a new file) or truncating it; false when it cannot be opened.</summary>
    public bool Save(string strPath, Encoding? encoding, bool bNewCreate)
    {
        if (string.IsNullOrEmpty(strPath)) return false;
        FileStream file;
        try
        {
            if (bNewCreate)
            {
                if (File.Exists(strPath)) File.Delete(strPath);
                var folder = Path.GetDirectoryName(Path.GetFullPath(strPath));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                file = new FileStream(strPath, FileMode.CreateNew, FileAccess.Write);
            }
            else
            {
                file = new FileStream(strPath, FileMode.Truncate, FileAccess.Write);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Cann't Open csv  errinfo=" + e.Message);
            return false;
        }
        return Save(new VarneStream(file), encoding);
    }

    /// <summary>Writes the headers and every row with a first cell, then closes the stream; false when writing failed.</summary>
    public bool Save(VarneStream? lf, Encoding? ecoding)
    {
        var stream = lf?.GetStream();
        if (stream is null) return false;
        try
        {
            using var writer = new StreamWriter(stream, ecoding ?? Utf8, leaveOpen: false);
            WriteLine(writer, m_strArrEName, true);
            WriteLine(writer, m_strArrCName, true);
            WriteLine(writer, m_IndexType.Select(eTypesNames.Name), true);

            var width = m_dt.Count > 0 ? m_dt[0].Count : 0;
            var kept = m_dt.Where(row => row.Count > 0 && !IsBlank(row[0])).ToList();
            for (var i = 0; i < kept.Count; i++)
            {
                // Every row as wide as row 0, so the file passes its own shape check when read back.
                var row = kept[i];
                var cells = Enumerable.Range(0, width).Select(c => c < row.Count ? row[c] : "");
                WriteLine(writer, cells, i < kept.Count - 1);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or EncoderFallbackException or ObjectDisposedException or NotSupportedException)
        {
            Debug.LogError("CSV file could not be written: " + e.Message);
            return false;
        }
        finally
        {
            m_strSaveData = "";
            lf!.Close();
        }
    }

    void WriteLine(TextWriter writer, IEnumerable<string> cells, bool lineEnd)
    {
        m_strSaveData = string.Join(Separator, cells);
        writer.Write(m_strSaveData);
        if (lineEnd) writer.Write(Environment.NewLine);
    }

    bool Has(int row, int col) => row >= 0 && col >= 0 && row < m_dt.Count && col < m_dt[row].Count;

    static List<string> Split(string line) => line.Split(Separator).ToList();

    /// <summary>Empty, or spaces only (tabs are content).</summary>
    static bool IsBlank(string cell) => cell.All(c => c == ' ');

    static bool HasDuplicate(List<string> entries)
    {
        for (var i = 0; i < entries.Count; i++)
            for (var j = i + 1; j < entries.Count; j++)
                if (entries[i] == entries[j])
                {
                    Debug.LogError($"CSV header: column {i} \"{entries[i]}\" and column {j} \"{entries[j]}\" are the same");
                    return true;
                }
        return false;
    }

    /// <summary>Compares row widths from both ends toward the middle; a mismatch usually means an English comma in a cell.</summary>
    bool RowsMatch()
    {
        for (int front = 0, back = m_dt.Count - 1; front < back; front++, back--)
        {
            if (m_dt[front].Count == m_dt[back].Count) continue;
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CSV rows: {0}", m_dt.Count));
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CSV row {0}: {1} columns: {2}", front, m_dt[front].Count, Listed(m_dt[front])));
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CSV rows differ in width: row {0}: {1} columns: {2}", back, m_dt[back].Count, Listed(m_dt[back])));
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "CSV columns: {0}", Listed(m_strArrEName)));
            Debug.LogError("CSV rows differ in width: a cell probably holds an ASCII comma ','; write the full-width comma '，' instead");
            return false;
        }
        return true;
    }

    static string Listed(IEnumerable<string> cells) => string.Concat(cells.Select(c => c + ListMark));
}
