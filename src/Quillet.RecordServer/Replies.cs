namespace Quillet.RecordServer;

/// <summary>The plain-text replies the game reads, and error replies that the request log explains.</summary>
public static class Replies
{
    private const string PlainText = "text/plain; charset=utf-8";
    private const string ReasonKey = "Quillet.RecordServer.RejectReason";

    public static IResult Text(string body) => Results.Text(body, PlainText);

    public static IResult Error(HttpContext context, int statusCode, string reason)
    {
        context.Items[ReasonKey] = reason;
        return Results.Text(reason, PlainText, statusCode: statusCode);
    }

    /// <summary>Why the request was refused, when it was.</summary>
    public static string? ReasonOf(HttpContext context) => context.Items.TryGetValue(ReasonKey, out var reason) ? reason as string : null;
}
