using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>What a game-record route handler works with.</summary>
public sealed record GameRecRequest(FormFields Form, IRecordStore Store, RecordServerSettings Settings);
