using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Quillet.RecordServer;

/// <summary>
/// Who may use the operators' routes (reads and deletions alike): a caller sending "Authorization: Bearer TOKEN" with the configured
/// operator token, or, when no token is set, a caller on this machine's loopback.
/// </summary>
public static class OperatorAccess
{
    private const string BearerPrefix = "Bearer ";

    /// <summary>The refusal for a caller that may not use them, or null to go on.</summary>
    public static IResult? Refusal(HttpContext context, ServerSettings settings)
    {
        if (settings.OperatorToken.Length == 0)
        {
            return IsLoopback(context.Connection.RemoteIpAddress)
                ? null
                : Replies.Error(context, StatusCodes.Status403Forbidden,
                    $"no {ServerSettings.Section}:{nameof(ServerSettings.OperatorToken)} is set: operator routes answer loopback callers only");
        }
        var headers = context.Request.Headers.Authorization;
        if (headers.Count == 1 && headers[0] is { } header && header.StartsWith(BearerPrefix, StringComparison.Ordinal)
            && SameToken(header[BearerPrefix.Length..], settings.OperatorToken))
        {
            return null;
        }
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Replies.Error(context, StatusCodes.Status401Unauthorized, "operator token missing or wrong");
    }

    private static bool IsLoopback(IPAddress? address) =>
        address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);

    // Hashing first gives equal lengths, so the comparison's time tells nothing about the token, its length included.
    private static bool SameToken(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));
}
