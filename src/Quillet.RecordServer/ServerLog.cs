/*
 * Declares the log messages as extension methods on ILogger, whose bodies the logging source
 * generator writes at build time. Placeholders are matched to parameters by name, ignoring case,
 * so renaming one means renaming the other. Elapsed is milliseconds, shown to one decimal: 12.34
 * becomes 12.3.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Quillet.RecordServer;

/// <summary>The server's log lines, each parsed once rather than on every request.</summary>
internal static partial class ServerLog
{
    /// <summary>
    /// Status is a string here, unlike in the other request lines, so a word can stand where no
    /// status code was sent.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: the client closed the connection before the request was read")]
    public static partial void ClientWentAway(this ILogger logger, string method, PathString path, QueryString query, string status, double elapsed);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: store unavailable: {Message}")]
    public static partial void StoreUnavailable(this ILogger logger, string method, PathString path, QueryString query, int status, double elapsed, string message);

    /// <summary>
    /// Takes the error as two strings and no exception object, so the entry carries no stack trace.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: {Error}: {Message}")]
    public static partial void Failed(this ILogger logger, string method, PathString path, QueryString query, int status, double elapsed, string error, string message);

    /// <summary>
    /// The attribute sets no level, so the caller chooses it for each reply through the level
    /// parameter.
    /// </summary>
    [LoggerMessage(Message = "{Method} {Path}{Query} {Status} {Elapsed:0.0} ms")]
    public static partial void Answered(this ILogger logger, LogLevel level, string method, PathString path, QueryString query, int status, double elapsed);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path}{Query} {Status} {Elapsed:0.0} ms: {Reason}")]
    public static partial void Refused(this ILogger logger, string method, PathString path, QueryString query, int status, double elapsed, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "deleted level record {Id} for the operator at {Caller}")]
    public static partial void DeletedOne(this ILogger logger, long id, IPAddress? caller);

    /// <summary>
    /// The filter appears as its ToString text.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "deleted the level records of {Filter} for the operator at {Caller}: {Count} removed")]
    public static partial void DeletedMany(this ILogger logger, ReplayFilter filter, IPAddress? caller, int count);
}
