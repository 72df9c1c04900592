using Microsoft.Extensions.Configuration;

namespace Quillet.RecordServer;

/// <summary>Who may use the operators' routes: the "Server" section of the settings.</summary>
public sealed class ServerSettings
{
    public const string Section = "Server";

    /// <summary>
    /// The token an operator sends as "Authorization: Bearer TOKEN" to read /events and /replays, delete
    /// level records and read /metrics.
    /// Empty: those routes answer loopback callers only. Never logged.
    /// </summary>
    public string OperatorToken { get; set; } = "";

    public static ServerSettings Load(IConfiguration configuration) =>
        new() { OperatorToken = configuration[$"{Section}:{nameof(OperatorToken)}"] ?? "" };
}
