using System.Data.Common;
using Microsoft.Extensions.Configuration;

namespace Quillet.RecordServer.Storage;

/// <summary>Which database keeps the records: the "Store" section of the settings.</summary>
public sealed class StoreSettings
{
    public const string Section = "Store";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>"sqlite" (one file, one server) or "postgres" (one database for any number of servers).</summary>
    public string Provider { get; set => field = value.Trim().ToLowerInvariant(); } = Sqlite;

    /// <summary>
    /// For postgres, the Npgsql connection string (required). For sqlite, a SQLite connection string whose
    /// Data Source is the file; when empty the file is RecordServer:Db.
    /// </summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>How long a SQLite write waits for another writer before the request answers 503, in milliseconds.</summary>
    public int BusyTimeoutMs { get; set; } = 5000;

    /// <summary>Reads the settings; throws <see cref="InvalidSettingsException"/> naming every value that cannot work.</summary>
    public static StoreSettings Load(IConfiguration configuration) =>
        SettingsSection.Bind<StoreSettings>(configuration, Section, settings => settings.Problems());

    private List<string> Problems()
    {
        var problems = new List<string>();
        if (Provider is not (Sqlite or Postgres))
            problems.Add($"{Section}:{nameof(Provider)} must be {Sqlite} or {Postgres}, not \"{Provider}\"");
        if (Provider == Postgres && string.IsNullOrWhiteSpace(ConnectionString))
            problems.Add($"{Section}:{nameof(ConnectionString)} must be set for {Postgres}");
        if (BusyTimeoutMs < 1)
            problems.Add($"{Section}:{nameof(BusyTimeoutMs)} must be 1 or more, not {BusyTimeoutMs}");
        return problems;
    }

    /// <summary>Opens the chosen store and brings its schema up to date; <paramref name="sqliteFile"/> is the file when no connection string is set.</summary>
    public IRecordStore Open(string sqliteFile, TimeProvider clock)
    {
        try
        {
            return Provider == Postgres
                ? new PostgresRecordStore(ConnectionString, clock)
                : new SqliteRecordStore(
                    string.IsNullOrWhiteSpace(ConnectionString) ? SqliteRecordStore.ConnectionStringFor(sqliteFile) : ConnectionString,
                    TimeSpan.FromMilliseconds(BusyTimeoutMs), clock);
        }
        catch (ArgumentException e)
        {
            // A connection string the driver cannot read; its message names the key, never the whole string.
            throw new InvalidSettingsException([$"{Section}:{nameof(ConnectionString)}: {e.Message}"]);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            // Reached, but not usable: a file that is no database, a folder that cannot be made, a refused login.
            var where = Provider == Postgres ? "the PostgreSQL database"
                : string.IsNullOrWhiteSpace(ConnectionString) ? $"the SQLite file \"{Path.GetFullPath(sqliteFile)}\""
                : $"the SQLite database of {Section}:{nameof(ConnectionString)}";
            throw new UnusableStoreException($"{where} cannot be used as the store: {e.Message}", e);
        }
    }
}
