using System.Data;
using System.Data.Common;
using System.Globalization;

namespace Quillet.RecordServer.Storage;

/// <summary>
/// The queries both databases share; a subclass says how to connect, how times are kept, which failures
/// mean "busy or unreachable" and what its schema is. Every statement is parameterised.
/// </summary>
public abstract class SqlRecordStore(TimeProvider clock) : IRecordStore
{
    private const string EventColumns = "id, user_id, game_name, module_name, event_name, param, version, received_at";
    private const string ReplayColumns = "id, user_id, game_name, level, result, times_count, star, game_data, version, received_at";

    private long duplicatesDropped;

    public long DuplicatesDropped => Interlocked.Read(ref duplicatesDropped);

    /// <summary>The schema steps, oldest first.</summary>
    protected abstract IReadOnlyList<SchemaMigration> Migrations { get; }

    /// <summary>
    /// For reads in id order: a bound on the rows' txid column below which every row is settled, so that no
    /// row with a lower id can still appear; null when ids are taken in commit order and every row is settled.
    /// </summary>
    protected virtual Task<long?> SettledBelowAsync(DbConnection connection) => Task.FromResult<long?>(null);

    /// <summary>The statement that stores one event (parameters as in <see cref="AddEventAsync"/>), returning its id.</summary>
    protected abstract string InsertEventSql { get; }

    /// <summary>The statement that stores one level record, returning its id.</summary>
    protected abstract string InsertReplaySql { get; }

    protected abstract DbConnection OpenConnection();

    protected abstract ValueTask<DbConnection> OpenConnectionAsync();

    /// <summary>Whether the failure means the database is busy or out of reach rather than a fault of ours.</summary>
    protected abstract bool IsUnavailable(DbException e);

    /// <summary>Holds off other servers migrating the same database until the transaction ends.</summary>
    protected virtual void LockSchema(DbConnection connection, DbTransaction transaction)
    {
    }

    protected abstract object TimeValue(DateTimeOffset time);

    protected abstract DateTimeOffset ReadTime(DbDataReader reader, int ordinal);

    public abstract void Dispose();

    /// <summary>Brings the schema to the newest version; safe to run again and from several servers at once.</summary>
    protected void Migrate()
    {
        try
        {
            MigrateOnce();
        }
        catch (DbException e) when (IsUnavailable(e))
        {
            throw new StoreUnavailableException(e.Message, e);
        }
    }

    private void MigrateOnce()
    {
        using var connection = OpenConnection();
        using var transaction = connection.BeginTransaction();
        LockSchema(connection, transaction);
        Execute(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at TEXT NOT NULL);");
        using var current = Command(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations;");
        current.Transaction = transaction;
        var version = Convert.ToInt32(current.ExecuteScalar(), CultureInfo.InvariantCulture);
        var newest = Migrations[^1].Version;
        if (version > newest)
        {
            throw new InvalidSettingsException([
                $"the database's schema is version {version}, newer than this server's {newest}: run a newer server"]);
        }
        foreach (var migration in Migrations.Where(m => m.Version > version))
        {
            Execute(connection, transaction, migration.Sql);
            using var record = Command(connection, "INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @now);",
                ("@version", migration.Version, DbType.Int32),
                ("@now", clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture), DbType.String));
            record.Transaction = transaction;
            record.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public Task CheckAsync() => Run(async connection =>
    {
        await using var command = Command(connection, "SELECT 1;");
        return await command.ExecuteScalarAsync();
    });

    public Task<long> CreateUserAsync(string userName, string gameName, string ipAddr, string version) => Run(async connection =>
    {
        await using var command = Command(connection, """
            INSERT INTO users (user_name, game_name, ip_addr, version, created_at)
            VALUES (@userName, @gameName, @ipAddr, @version, @now)
            RETURNING id;
            """,
            ("@userName", userName, DbType.String), ("@gameName", gameName, DbType.String),
            ("@ipAddr", ipAddr, DbType.String), ("@version", version, DbType.String), Now());
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    });

    public Task<bool> UserExistsAsync(long userId) => Run(async connection =>
    {
        await using var command = Command(connection, "SELECT 1 FROM users WHERE id = @id;", ("@id", userId, DbType.Int64));
        return await command.ExecuteScalarAsync() is not null;
    });

    public Task<long?> AddEventAsync(EventUpload upload) => Run(connection =>
        InsertOnceAsync(connection, "events", InsertEventSql, upload.UserId, upload.ClientEventId,
            ("@gameName", upload.GameName, DbType.String), ("@moduleName", upload.ModuleName, DbType.String),
            ("@eventName", upload.EventName, DbType.String), ("@param", upload.Param, DbType.String),
            ("@version", upload.Version, DbType.String)));

    public Task<IReadOnlyList<StoredEvent>> ReadEventsAsync(long? afterId, int limit) => Run(async connection =>
    {
        await using var command = await PageCommandAsync(connection, "events", EventColumns, afterId, limit, []);
        await using var reader = await command.ExecuteReaderAsync();
        var events = new List<StoredEvent>();
        while (await reader.ReadAsync())
        {
            events.Add(new StoredEvent(
                reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.GetString(5), reader.GetString(6), ReadTime(reader, 7)));
        }
        return (IReadOnlyList<StoredEvent>)events;
    });

    public Task<long?> SaveReplayAsync(ReplayUpload upload) => Run(connection =>
        InsertOnceAsync(connection, "replays", InsertReplaySql, upload.UserId, upload.ClientEventId,
            ("@gameName", upload.GameName, DbType.String), ("@level", upload.Level, DbType.String),
            ("@result", upload.Result, DbType.Int32), ("@timesCount", upload.TimesCount, DbType.Double),
            ("@star", upload.Star, DbType.Int32), ("@gameData", upload.GameData, DbType.String),
            ("@version", upload.Version, DbType.String)));

    /// <summary>
    /// Runs <paramref name="insertSql"/> (an insert of a user's row into <paramref name="table"/> that stores nothing
    /// when the user is unknown or the unique key on (user, client event id) turns it away) and returns the new id;
    /// for a repeat of a stored client event id, the first row's id; null when the user is unknown.
    /// </summary>
    private async Task<long?> InsertOnceAsync(
        DbConnection connection, string table, string insertSql, long userId, string? clientEventId,
        params (string, object?, DbType)[] fields)
    {
        var user = ("@userId", (object?)userId, DbType.Int64);
        var eventId = ("@clientEventId", (object?)clientEventId, DbType.String);
        await using var insert = Command(connection, insertSql, [user, eventId, Now(), .. fields]);
        if (await insert.ExecuteScalarAsync() is { } id and not DBNull)
            return Convert.ToInt64(id, CultureInfo.InvariantCulture);
        if (clientEventId is null)
            return null;
        // Nothing inserted: either the user is unknown or the unique key turned away a repeat.
        await using var first = Command(connection,
            $"SELECT id FROM {table} WHERE user_id = @userId AND client_event_id = @clientEventId;", user, eventId);
        if (await first.ExecuteScalarAsync() is not { } firstId || firstId is DBNull)
            return null;
        Interlocked.Increment(ref duplicatesDropped);
        return Convert.ToInt64(firstId, CultureInfo.InvariantCulture);
    }

    public Task<StoredReplay?> LoadReplayAsync(string gameName, string level, int index, long? excludedUserId) => Run(async connection =>
    {
        // Best first: wins before losses, more stars, then the quicker run; the older record breaks a tie.
        await using var command = Command(connection, $"""
            SELECT {ReplayColumns}
            FROM replays
            WHERE game_name = @gameName AND level = @level AND (@excluded IS NULL OR user_id <> @excluded)
            ORDER BY result DESC, star DESC, times_count ASC, id ASC
            LIMIT 1 OFFSET @index;
            """,
            ("@gameName", gameName, DbType.String), ("@level", level, DbType.String),
            ("@excluded", excludedUserId, DbType.Int64), ("@index", index, DbType.Int32));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? ReadReplay(reader) : null;
    });

    public Task<IReadOnlyList<StoredReplay>> ReadReplaysAsync(ReplayFilter filter, long? afterId, int limit) => Run(async connection =>
    {
        await using var command = await PageCommandAsync(connection, "replays", ReplayColumns, afterId, limit, Conditions(filter));
        await using var reader = await command.ExecuteReaderAsync();
        var replays = new List<StoredReplay>();
        while (await reader.ReadAsync())
            replays.Add(ReadReplay(reader));
        return (IReadOnlyList<StoredReplay>)replays;
    });

    private StoredReplay ReadReplay(DbDataReader reader) => new(
        reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4),
        reader.GetDouble(5), reader.GetInt32(6), reader.GetString(7), reader.GetString(8), ReadTime(reader, 9));

    public Task<bool> DeleteReplayAsync(long id) => Run(async connection =>
    {
        await using var command = Command(connection, "DELETE FROM replays WHERE id = @id;", ("@id", id, DbType.Int64));
        return await command.ExecuteNonQueryAsync() > 0;
    });

    public Task<int> DeleteReplaysAsync(ReplayFilter filter)
    {
        // A filter naming neither would empty the table: no caller means that.
        if (!filter.NamesLevelOrUser)
            throw new ArgumentException("the filter names neither a level nor a user", nameof(filter));
        return Run(async connection =>
        {
            var conditions = Conditions(filter);
            await using var command = Command(connection,
                $"DELETE FROM replays WHERE {string.Join(" AND ", conditions.Select(c => c.Sql))};",
                [.. conditions.Select(c => c.Parameter)]);
            return await command.ExecuteNonQueryAsync();
        });
    }

    /// <summary>The WHERE terms of a replay filter, each with its one parameter.</summary>
    private static List<(string Sql, (string, object?, DbType) Parameter)> Conditions(ReplayFilter filter)
    {
        var conditions = new List<(string, (string, object?, DbType))>();
        if (filter.GameName is { } gameName)
            conditions.Add(("game_name = @gameName", ("@gameName", gameName, DbType.String)));
        if (filter.Level is { } level)
            conditions.Add(("level = @level", ("@level", level, DbType.String)));
        if (filter.UserId is { } userId)
            conditions.Add(("user_id = @userId", ("@userId", userId, DbType.Int64)));
        return conditions;
    }

    private async Task<DbCommand> PageCommandAsync(
        DbConnection connection, string table, string columns, long? afterId, int limit,
        List<(string Sql, (string, object?, DbType) Parameter)> conditions)
    {
        var terms = conditions.Select(c => c.Sql).ToList();
        var parameters = conditions.Select(c => c.Parameter).Append(("@limit", limit, DbType.Int32)).ToList();
        var order = "id DESC";
        if (afterId is { } after)
        {
            order = "id";
            terms.Add("id > @after");
            parameters.Add(("@after", after, DbType.Int64));
            if (await SettledBelowAsync(connection) is { } settled)
            {
                terms.Add("txid < @settled");
                parameters.Add(("@settled", settled, DbType.Int64));
            }
        }
        var where = terms.Count == 0 ? "" : " WHERE " + string.Join(" AND ", terms);
        return Command(connection, $"SELECT {columns} FROM {table}{where} ORDER BY {order} LIMIT @limit;", [.. parameters]);
    }

    private (string, object?, DbType) Now() => ("@now", TimeValue(clock.GetUtcNow()), DbType.Object);

    /// <summary>Opens a connection for <paramref name="work"/>; a busy or unreachable database becomes <see cref="StoreUnavailableException"/>.</summary>
    private async Task<T> Run<T>(Func<DbConnection, Task<T>> work)
    {
        try
        {
            await using var connection = await OpenConnectionAsync();
            return await work(connection);
        }
        catch (DbException e) when (IsUnavailable(e))
        {
            throw new StoreUnavailableException(e.Message, e);
        }
    }

    private static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value, DbType Type)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value, type) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            if (type != DbType.Object)
                parameter.DbType = type;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private static void Execute(DbConnection connection, DbTransaction transaction, string sql)
    {
        using var command = Command(connection, sql);
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
