using System.Net;
using Quillet.Platform.Core;

namespace Quillet.Platform.Web;

/// <summary>
/// Form posts and text fetches that never block a frame: each runs in the background, and its success
/// callback runs on the main thread in a later frame. A failed request, an error status or a timeout costs
/// one logged error line and nothing else: the callback is not run and nothing is retried.
/// </summary>
public static class WebRequests
{
    static WebRequests() => Engine.OnReset(ResetStage.Engine, AbandonAll);

    /// <summary>Setting: seconds a request may take before it is abandoned.</summary>
    public const string TimeoutSetting = "Web:TimeoutSeconds";

    public const double DefaultTimeoutSeconds = 30;

    /// <summary>Replies longer than this are refused, so a broken server cannot exhaust memory.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    const int MaxLoggedBodyChars = 200;

    static readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    static int inFlight;
    static CancellationTokenSource abandon = new();

    /// <summary>Requests started and not yet finished (their completion may still wait for a frame).</summary>
    public static int InFlight => Volatile.Read(ref inFlight);

    public static TimeSpan Timeout => TimeSpan.FromSeconds(Settings.GetDouble(TimeoutSetting, DefaultTimeoutSeconds, min: 0.1));

    /// <summary>
    /// Posts <paramref name="fields"/> in their order as a URL-encoded UTF-8 form. The fields are copied
    /// before this returns, so the caller may reuse its collection at once.
    /// </summary>
    public static void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<string>? onSuccess) =>
        PostForm(url, fields, onSuccess, (Action<int?, string>?)null);

    /// <summary>
    /// Like <see cref="PostForm(string, IEnumerable{KeyValuePair{string, string}}, Action{string}?)"/>, and
    /// <paramref name="onFailure"/> hears of a failure (after its log line), on the main thread, with the
    /// HTTP status when the server answered.
    /// </summary>
    public static void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<string>? onSuccess, Action<int?>? onFailure) =>
        PostForm(url, fields, onSuccess, onFailure is null ? null : (status, _) => onFailure(status));

    /// <summary>Like the others, and <paramref name="onFailure"/> hears the body of the server's error reply too ("" when there was none).</summary>
    public static void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<string>? onSuccess, Action<int?, string>? onFailure)
    {
        var form = fields.ToList();
        Send("POST", url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) }, onSuccess, onFailure);
    }

    /// <summary>Fetches <paramref name="url"/> and hands its body, as text, to <paramref name="onSuccess"/>.</summary>
    public static void GetText(string url, Action<string>? onSuccess) =>
        Send("GET", url, () => new HttpRequestMessage(HttpMethod.Get, url), onSuccess, null);

    static void Send(string method, string url, Func<HttpRequestMessage> makeRequest, Action<string>? onSuccess, Action<int?, string>? onFailure)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"{method} {Printable(url)}: not an http or https address");
            if (onFailure is not null) MainThread.Post(() => onFailure(null, ""));
            return;
        }
        var timeout = Timeout;
        var startedIn = MainThread.Generation;
        var abandoned = abandon.Token;
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                var outcome = await Exchange(makeRequest, timeout, abandoned);
                if (abandoned.IsCancellationRequested) return;
                MainThread.Post(() =>
                {
                    if (outcome.Error is null)
                    {
                        onSuccess?.Invoke(outcome.Body);
                        return;
                    }
                    Debug.LogError($"{method} {url}: {outcome.Error}");
                    onFailure?.Invoke(outcome.Status, outcome.Body);
                }, startedIn);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
    }

    static async Task<(string Body, string? Error, int? Status)> Exchange(Func<HttpRequestMessage> makeRequest, TimeSpan timeout, CancellationToken abandoned)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(abandoned);
        cancel.CancelAfter(timeout);
        try
        {
            using var request = makeRequest();
            using var response = await client.SendAsync(request, cancel.Token);
            var body = await response.Content.ReadAsStringAsync(cancel.Token);
            if (response.IsSuccessStatusCode) return (body, null, (int)response.StatusCode);
            return (body, $"HTTP {(int)response.StatusCode} {Printable(Reason(response))}{Excerpt(body)}", (int)response.StatusCode);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested && !abandoned.IsCancellationRequested)
        {
            return ("", $"no reply within {timeout.TotalSeconds:0.##} s", null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or OperationCanceledException)
        {
            return ("", Printable(Describe(e)), null);
        }
    }

    static string Reason(HttpResponseMessage response) =>
        string.IsNullOrEmpty(response.ReasonPhrase) ? ((HttpStatusCode)response.StatusCode).ToString() : response.ReasonPhrase;

    static string Excerpt(string body)
    {
        var text = body.ReplaceLineEndings(" ").Trim();
        if (text.Length == 0) return "";
        return ": " + Printable(text.Length > MaxLoggedBodyChars ? text[..MaxLoggedBodyChars] + "..." : text);
    }

    /// <summary>
    /// A text from outside (a server's reply or status line) made safe for the log and the terminal:
    /// control characters, escape sequences included, become \u escapes.
    /// </summary>
    public static string Printable(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        return sb.ToString();
    }

    static string Describe(Exception e)
    {
        var message = e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            if (!message.Contains(inner.Message, StringComparison.Ordinal)) message += " (" + inner.Message + ")";
        return message;
    }

    /// <summary>
    /// For a clean exit: waits up to <paramref name="timeout"/> for the requests in flight and runs what
    /// they hand back, so a reply already on its way (a registration) is kept, and so are the requests
    /// those replies start (the events that waited for it). Main thread only.
    /// </summary>
    public static void FinishInFlight(TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            while (InFlight > 0 && clock.Elapsed < timeout) Thread.Sleep(5);
            MainThread.Drain();
        }
        while (InFlight > 0 && clock.Elapsed < timeout);
    }

    /// <summary>Abandons every request in flight: an engine reset starts a new game that must not hear the old one's replies.</summary>
    internal static void AbandonAll()
    {
        // Not disposed: requests that have not started yet still link to its token.
        Interlocked.Exchange(ref abandon, new CancellationTokenSource()).Cancel();
    }
}
