using Microsoft.Extensions.Configuration;

namespace Quillet.RecordServer;

/// <summary>Who may use the operators' read routes: the "Server" section of the settings.</summary>
public sealed class ServerSettings
{
    public const string Section = "Server";

    /// <summary>
    /// The token an operator sends as "Authorization: Bearer TOKEN" to read /events and /replays.
    /// Empty: those routes answer loopback callers only. Never logged.
    /// </summary>
    public string OperatorToken { get; set; } = "";

    public static ServerSettings Load(IConfiguration configuration) =>
        new() { OperatorToken = configuration[$"{Section}:{nameof(OperatorToken)}"] ?? "" };
}
