using System.Data.Common;
using Npgsql;

namespace Quillet.RecordServer.Storage;

/// <summary>
/// The shared store: a PostgreSQL database that any number of servers use at once. Ids come from identity
/// columns, so they are unique across servers; the unique keys on (user, client event id) turn away a repeated
/// event or level record whichever server it reaches.
/// </summary>
public sealed class PostgresRecordStore : SqlRecordStore
{
    // Any fixed number: servers migrating the same database take turns on it.
    private const long MigrationLock = 0x5175696c6c6574;

    private static readonly SchemaMigration[] Steps =
    [
        // txid is the writing transaction, taken before the row's id (see InsertEventSql) so that paged
        // reads can hold back rows whose lower ids are still being written.
        new(1, """
            CREATE TABLE users (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                user_name text NOT NULL,
                game_name text NOT NULL,
                ip_addr text NOT NULL,
                version text NOT NULL,
                created_at timestamptz NOT NULL
            );
            CREATE TABLE events (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                user_id bigint NOT NULL REFERENCES users(id),
                game_name text NOT NULL,
                module_name text NOT NULL,
                event_name text NOT NULL,
                param text NOT NULL,
                version text NOT NULL,
                received_at timestamptz NOT NULL,
                client_event_id text,
                txid bigint NOT NULL,
                CONSTRAINT events_by_client_event_id UNIQUE (user_id, client_event_id)
            );
            CREATE TABLE replays (
                id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                user_id bigint NOT NULL REFERENCES users(id),
                game_name text NOT NULL,
                level text NOT NULL,
                result integer NOT NULL,
                times_count double precision NOT NULL,
                star integer NOT NULL,
                game_data text NOT NULL,
                version text NOT NULL,
                received_at timestamptz NOT NULL,
                txid bigint NOT NULL
            );
            CREATE INDEX replays_by_rank ON replays (game_name, level, result DESC, star DESC, times_count, id);
            """),
        // The sender's own id for level records too, which the game's outbox sends as it does events.
        new(2, """
            ALTER TABLE replays ADD COLUMN client_event_id text;
            ALTER TABLE replays ADD CONSTRAINT replays_by_client_event_id UNIQUE (user_id, client_event_id);
            """),
    ];

    private readonly NpgsqlDataSource dataSource;

    public PostgresRecordStore(string connectionString, TimeProvider clock) : base(clock)
    {
        dataSource = NpgsqlDataSource.Create(connectionString);
        try
        {
            Migrate();
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }
    }

    protected override IReadOnlyList<SchemaMigration> Migrations => Steps;

    /// <summary>
    /// The oldest transaction still running in this database (its full 64-bit id, widened from the 32-bit
    /// one that pg_locks shows), else the next id to be given. A row whose txid is below it was written by a
    /// transaction that ended before this statement, and so was every row with a lower id, as a transaction
    /// takes its id before its rows take theirs (see InsertEventSql). Read in a statement of its own, before
    /// the page, so that the page's snapshot sees all those rows. Transactions of other databases on the same
    /// server do not hold rows back.
    /// </summary>
    protected override async Task<long?> SettledBelowAsync(DbConnection connection)
    {
        await using var command = new NpgsqlCommand("""
            SELECT COALESCE(MIN(s.next - ((s.next - l.transactionid::text::bigint) & 4294967295)), MIN(s.next))
            FROM (SELECT pg_snapshot_xmax(pg_current_snapshot())::text::bigint AS next) s
            LEFT JOIN (pg_locks l JOIN pg_stat_activity a ON a.pid = l.pid AND a.datname = current_database())
                ON l.locktype = 'transactionid' AND l.mode = 'ExclusiveLock' AND l.granted;
            """, (NpgsqlConnection)connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    // The CTE runs first, so the transaction id is taken before the identity default draws the row's id.
    protected override string InsertEventSql => """
        WITH tx AS MATERIALIZED (SELECT pg_current_xact_id()::text::bigint AS txid)
        INSERT INTO events (user_id, game_name, module_name, event_name, param, version, received_at, client_event_id, txid)
        SELECT @userId, @gameName, @moduleName, @eventName, @param, @version, @now, @clientEventId, tx.txid FROM tx
        WHERE EXISTS (SELECT 1 FROM users WHERE id = @userId)
        ON CONFLICT (user_id, client_event_id) DO NOTHING
        RETURNING id;
        """;

    protected override string InsertReplaySql => """
        WITH tx AS MATERIALIZED (SELECT pg_current_xact_id()::text::bigint AS txid)
        INSERT INTO replays (user_id, game_name, level, result, times_count, star, game_data, version, received_at, client_event_id, txid)
        SELECT @userId, @gameName, @level, @result, @timesCount, @star, @gameData, @version, @now, @clientEventId, tx.txid FROM tx
        WHERE EXISTS (SELECT 1 FROM users WHERE id = @userId)
        ON CONFLICT (user_id, client_event_id) DO NOTHING
        RETURNING id;
        """;

    public override void Dispose() => dataSource.Dispose();

    protected override DbConnection OpenConnection() => dataSource.OpenConnection();

    protected override async ValueTask<DbConnection> OpenConnectionAsync() => await dataSource.OpenConnectionAsync();

    protected override void LockSchema(DbConnection connection, DbTransaction transaction)
    {
        using var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key);", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("key", MigrationLock);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Unreachable, refusing connections, out of resources, shutting down, cancelled by a timeout or a
    /// lost serialization race: worth sending again. Any other server error is a fault to report.
    /// </summary>
    protected override bool IsUnavailable(DbException e) => e switch
    {
        PostgresException pg => pg.IsTransient
            || pg.SqlState.StartsWith("08", StringComparison.Ordinal)
            || pg.SqlState.StartsWith("53", StringComparison.Ordinal)
            || pg.SqlState.StartsWith("57", StringComparison.Ordinal)
            || pg.SqlState.StartsWith("40", StringComparison.Ordinal),
        NpgsqlException => true,
        _ => false,
    };

    // Kept to the microsecond, as the column is, so a value reads back as it was written.
    protected override object TimeValue(DateTimeOffset time)
    {
        var utc = time.UtcDateTime;
        return new DateTime(utc.Ticks - utc.Ticks % 10, DateTimeKind.Utc);
    }

    protected override DateTimeOffset ReadTime(DbDataReader reader, int ordinal) =>
        new(reader.GetFieldValue<DateTime>(ordinal), TimeSpan.Zero);
}
