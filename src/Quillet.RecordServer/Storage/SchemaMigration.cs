namespace Quillet.RecordServer.Storage;

/// <summary>One step of a store's schema; steps run once each, in version order.</summary>
public sealed record SchemaMigration(int Version, string Sql);
