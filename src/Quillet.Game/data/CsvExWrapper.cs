using System.Text;

namespace Quillet.Game.Data;

/// <summary>
/// Base of a typed data table kept in a CSV file: owns the table and remembers where it came from.
/// Subclasses turn loaded rows into records (<see cref="_Load"/>) and records back into rows (<see cref="_Save"/>).
/// </summary>
public abstract class CsvExWrapper
{
    protected readonly CsvEx m_csv = new();
    protected bool m_bLoaded;
    protected string m_strOpenPath = "";

    /// <summary>Prepares the rows before a save; the base empties them.</summary>
    protected virtual void _Save() => m_csv.Clear();

    public virtual void Clear() => m_csv.Clear();

    /// <summary>Turns the loaded rows into records; the base keeps none.</summary>
    protected virtual void _Load() { }

    public void SetTitle(IEnumerable<string> strCName, IEnumerable<string> strEName, IEnumerable<eTypes> eType) =>
        m_csv.SetCNameENameType(strCName, strEName, eType);

    /// <summary>Loads a file in place of the current rows; the records are built whatever the result.</summary>
    public bool Load(string strPath, Encoding? encoding)
    {
        m_strOpenPath = strPath;
        Clear();
        var loaded = m_csv.Load(strPath, encoding);
        _Load();
        return loaded;
    }

    /// <summary>Loads a stream once: a wrapper that has loaded from a stream or bytes answers true without reading.</summary>
    public bool Load(VarneStream? lf, Encoding? encoding)
    {
        if (m_bLoaded) return true;
        if (lf is null) return false;
        Clear();
        var loaded = m_csv.Load(lf, encoding);
        if (loaded) _Load();
        m_bLoaded = loaded;
        return loaded;
    }

    public bool Load(byte[] uData, Encoding? coding)
    {
        var stream = new VarneStream(uData);
        try { return Load(stream, coding); }
        finally { stream.Close(); }
    }

    /// <summary>Saves to a file (an empty path means where it was loaded from); false when the file could not be written.</summary>
    public bool Save(string strPath, Encoding? encoding, bool bNewCreate)
    {
        if (string.IsNullOrEmpty(strPath)) strPath = m_strOpenPath;
        _Save();
        return m_csv.Save(strPath, encoding, bNewCreate);
    }

    public bool Save(VarneStream? lf, Encoding? encoding)
    {
        _Save();
        return m_csv.Save(lf, encoding);
    }

    public int GetFileNums() => m_csv.GetRows();

    /// <summary>Semicolons (also full-width ones) back to commas, for texts stored with <see cref="SaveStringWithComma"/>.</summary>
    public static string LoadStringWithComma(string strConvert) => strConvert.Replace(";", ",").Replace("；", ",");

    /// <summary>Commas to semicolons, so a text survives the comma-separated file.</summary>
    public static string SaveStringWithComma(string strConvert) => strConvert.Replace(",", ";");
}
