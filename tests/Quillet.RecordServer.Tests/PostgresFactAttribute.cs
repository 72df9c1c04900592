namespace Quillet.RecordServer.Tests;

/// <summary>A test of PostgreSQL alone; skipped, with the reason, when no PostgreSQL cluster can start.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() => Skip = SharedPostgres.SkipReason;
}
