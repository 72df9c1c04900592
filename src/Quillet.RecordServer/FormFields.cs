using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>
/// The posted form of one request, read with the server's size limits. A missing field reads as
/// the empty text, as the game leaves fields empty rather than out; a field given twice is refused
/// because there is no telling which value was meant.
/// </summary>
public sealed class FormFields
{
    /// <summary>The field the game's outbox sends its own id for an entry in (the game writes it "eventId"; names match case-blind).</summary>
    public const string ClientEventIdField = "EventID";

    private readonly IFormCollection form;
    private readonly RecordServerSettings settings;

    private FormFields(IFormCollection form, RecordServerSettings settings)
    {
        this.form = form;
        this.settings = settings;
    }

    public static async Task<FormFields> ReadAsync(HttpRequest request, RecordServerSettings settings)
    {
        if (!request.HasFormContentType)
            throw new RequestRejectedException(StatusCodes.Status415UnsupportedMediaType, "expected an HTML form body");
        try
        {
            return new FormFields(await request.ReadFormAsync(request.HttpContext.RequestAborted), settings);
        }
        catch (BadHttpRequestException e) when (!ClientWentAway(request, e))
        {
            throw new RequestRejectedException(e.StatusCode, e.Message);
        }
        catch (InvalidDataException e)
        {
            // Malformed encoding, control characters, too many fields or an overlong field name.
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "unreadable form: " + e.Message);
        }
        catch (IOException e) when (!ClientWentAway(request, e))
        {
            // A multipart body that ends before its closing boundary (or a caller that hung up mid-body).
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "truncated form: " + e.Message);
        }
    }

    /// <summary>
    /// Whether the body ended because the caller hung up (the connection closed before the length it declared
    /// arrived): nothing to answer then, and no fault of the request's form. The request log tells it apart.
    /// </summary>
    public static bool ClientWentAway(HttpRequest request, Exception e) =>
        request.HttpContext.RequestAborted.IsCancellationRequested
        || e is BadHttpRequestException { StatusCode: StatusCodes.Status400BadRequest } && e.Message.StartsWith("Unexpected end of request content", StringComparison.Ordinal);

    /// <summary>A name-like field: user, game, version, module, event or level.</summary>
    public string Text(string name) => Bounded(name, settings.MaxTextLength);

    /// <summary>A name-like field that must not be empty.</summary>
    public string RequiredText(string name)
    {
        var value = Text(name);
        if (value.Length == 0)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, $"{name} is empty");
        return value;
    }

    public string Bounded(string name, int maxLength)
    {
        var values = form[name];
        if (values.Count > 1)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, $"{name} is given {values.Count} times");
        var value = values.Count == 0 ? "" : values[0] ?? "";
        if (value.Length > maxLength)
        {
            throw new RequestRejectedException(
                StatusCodes.Status413PayloadTooLarge, $"{name} is {value.Length} characters, at most {maxLength} allowed");
        }
        return value;
    }

    public int WholeNumber(string name)
    {
        var text = Text(name);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, $"{name} is not a whole number");
        return value;
    }

    /// <summary>A finite real number written with "." (the game's general decimal notation).</summary>
    public double Real(string name)
    {
        var text = Text(name);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, $"{name} is not a finite number");
        return value;
    }

    /// <summary>The "UserID" field as a user id: decimal digits of a positive number.</summary>
    public long UserId()
    {
        if (OptionalUserId() is { } id)
            return id;
        throw new RequestRejectedException(StatusCodes.Status400BadRequest, "UserID is empty");
    }

    /// <summary>The "UserID" field, or null when it is empty (the game sends it empty before registering).</summary>
    public long? OptionalUserId()
    {
        var text = Text("UserID");
        if (text.Length == 0)
            return null;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "UserID is not a user id");
        return id;
    }

    /// <summary>
    /// The sender's own id for the event or record, or null when it sent none (or sent it empty): a repeat of it,
    /// a retry whose reply was lost, is stored once.
    /// </summary>
    public string? ClientEventId()
    {
        var text = Text(ClientEventIdField);
        return text.Length == 0 ? null : text;
    }
}
