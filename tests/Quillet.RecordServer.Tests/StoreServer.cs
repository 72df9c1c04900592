using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer.Tests;

/// <summary>Starts a test's record server on the store its case names: SQLite in a temporary folder, or a fresh database on the shared PostgreSQL cluster.</summary>
public static class StoreServer
{
    public static async Task<RecordServerFixture> StartAsync(string store, params string[] extraArgs)
    {
        if (store == StoreSettings.Sqlite)
            return await RecordServerFixture.StartAsync(extraArgs);
        var cluster = SharedPostgres.Cluster;
        var database = await cluster.CreateDatabaseAsync();
        return await RecordServerFixture.StartWithStoreAsync(
            ["--Store:Provider", StoreSettings.Postgres, "--Store:ConnectionString", cluster.ConnectionString(database)],
            () => cluster.DropDatabaseAsync(database), extraArgs);
    }
}
