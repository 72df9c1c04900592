using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>Thrown while reading a request that cannot be served; becomes a plain-text error reply.</summary>
public sealed class RequestRejectedException(int statusCode, string reason) : Exception(reason)
{
    public int StatusCode { get; } = statusCode;

    public static RequestRejectedException UnknownUser(long userId) =>
        new(StatusCodes.Status400BadRequest, $"UserID {userId.ToString(CultureInfo.InvariantCulture)} is not registered");
}
