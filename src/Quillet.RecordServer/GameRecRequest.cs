namespace Quillet.RecordServer;

/// <summary>What a game-record route handler works with.</summary>
public sealed record GameRecRequest(FormFields Form, RecordStore Store, RecordServerSettings Settings);
