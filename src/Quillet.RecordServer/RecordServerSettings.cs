namespace Quillet.RecordServer;

/// <summary>
/// The server's settings, bound from the "RecordServer" section of recordserver.json,
/// QUILLET_RecordServer__* environment variables and the command line.
/// </summary>
public sealed class RecordServerSettings
{
    public const string Section = "RecordServer";

    /// <summary>Short switches accepted on the command line, mapped to their settings keys.</summary>
    public static Dictionary<string, string> Switches() => new()
    {
        ["--db"] = $"{Section}:{nameof(Db)}",
        ["--lose-ad-level"] = $"{Section}:{nameof(LoseAdLevel)}",
        ["--win-ad-level"] = $"{Section}:{nameof(WinAdLevel)}",
    };

    /// <summary>SQLite database file; a relative path resolves against the current directory.</summary>
    public string Db { get; set; } = "records.db";

    /// <summary>First number of the advertising-threshold reply.</summary>
    public int LoseAdLevel { get; set; } = 5;

    /// <summary>Second number of the advertising-threshold reply.</summary>
    public int WinAdLevel { get; set; } = 4;

    /// <summary>Longest accepted name-like field (user name, game name, version, module, event, level), in characters.</summary>
    public int MaxTextLength { get; set; } = 256;

    /// <summary>Longest accepted telemetry parameter text, in characters.</summary>
    public int MaxParamLength { get; set; } = 4096;

    /// <summary>Longest accepted replay data, in characters.</summary>
    public int MaxGameDataLength { get; set; } = 1024 * 1024;

    /// <summary>
    /// Largest accepted request body, in bytes. A form sends a character as up to nine bytes ("%E4%B8%AD"),
    /// so this leaves room for the longest replay data in any script.
    /// </summary>
    public long MaxRequestBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>Reads the settings; throws <see cref="InvalidSettingsException"/> naming every value that cannot work.</summary>
    public static RecordServerSettings Load(IConfiguration configuration) =>
        SettingsSection.Bind<RecordServerSettings>(configuration, Section, settings => settings.Problems());

    private List<string> Problems()
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(Db))
            problems.Add($"{Section}:{nameof(Db)} must name a database file");
        if (LoseAdLevel < 0)
            problems.Add($"{Section}:{nameof(LoseAdLevel)} must be 0 or more, not {LoseAdLevel}");
        if (WinAdLevel < 0)
            problems.Add($"{Section}:{nameof(WinAdLevel)} must be 0 or more, not {WinAdLevel}");
        if (MaxTextLength < 1)
            problems.Add($"{Section}:{nameof(MaxTextLength)} must be 1 or more, not {MaxTextLength}");
        if (MaxParamLength < 1)
            problems.Add($"{Section}:{nameof(MaxParamLength)} must be 1 or more, not {MaxParamLength}");
        if (MaxGameDataLength < 1)
            problems.Add($"{Section}:{nameof(MaxGameDataLength)} must be 1 or more, not {MaxGameDataLength}");
        if (MaxRequestBytes < 1024)
            problems.Add($"{Section}:{nameof(MaxRequestBytes)} must be 1024 or more, not {MaxRequestBytes}");
        return problems;
    }
}
