namespace Quillet.RecordServer;

/// <summary>The server's settings cannot work; the message lists every problem.</summary>
public sealed class InvalidSettingsException(IEnumerable<string> problems)
    : Exception("invalid settings: " + string.Join("; ", problems));
