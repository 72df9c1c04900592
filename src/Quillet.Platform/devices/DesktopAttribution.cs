/*
 * Keeps a local event log in place of a remote attribution service. SetDeveloperKey and SetAppId
 * must be called before Init, which sets IsStarted once its three checks pass; until then
 * TrackEvent logs and drops events. Init and TrackEvent both write through Append, which adds the
 * time, application id and attribution id to the record.
 */
using System.Text.Json;
using Quillet.Platform.Core;

namespace Quillet.Platform.Devices;

/// <summary>
/// Attribution for the desktop: events are appended as JSON lines to "attribution.jsonl" in the data
/// directory, and the attribution id is a generated id kept there. The developer key is a secret: it is
/// checked (22 letters or digits) and compared, but never logged or written down.
/// </summary>
public sealed class DesktopAttribution(string dataDirectory) : IAttribution
{
    public const string EventsFile = "attribution.jsonl";
    public const string IdFile = "attribution-id";
    public const int DeveloperKeyLength = 22;

    /// <summary>
    /// Output is not indented and line breaks inside values are escaped, so one record stays on one
    /// line.
    /// </summary>
    static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// The id file is not touched until the id is first needed; after that the same value is
    /// returned.
    /// </summary>
    readonly Lazy<string> attributionId = new(() => StableId.LoadOrCreate(dataDirectory, IdFile));
    string? developerKey;
    string appId = "";

    public bool IsStarted { get; private set; }

    public string EventsPath => Path.Combine(dataDirectory, EventsFile);

    public void SetDeveloperKey(string key) => developerKey = key;

    /// <summary>
    /// Null becomes empty, which Init refuses.
    /// </summary>
    public void SetAppId(string appId) => this.appId = appId ?? "";

    public void Init(string developerKey, string callbackObject)
    {
        if (!IsWellFormedKey(developerKey))
        {
            Debug.LogError("attribution: the developer key is missing or not 22 letters and digits; attribution stays off");
            return;
        }
        // The field is null until SetDeveloperKey is called, so skipping that call also ends here.
        if (this.developerKey != developerKey)
        {
            Debug.LogError("attribution: started with a key other than the one set; attribution stays off");
            return;
        }
        if (appId.Length == 0)
        {
            Debug.LogError("attribution: no application id set; attribution stays off");
            return;
        }
        IsStarted = true;
        Debug.LogDebug($"attribution started for {appId} (callbacks to {callbackObject})");
        Append("start", new Dictionary<string, string> { ["callbackObject"] = callbackObject });
    }

    public string GetAttributionId() => attributionId.Value;

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!IsStarted)
        {
            Debug.LogError($"attribution: not started; event {name} dropped");
            return;
        }
        Append(name, values);
    }

    /// <summary>
    /// Null, 21 characters, or 22 with a hyphen all give false; letters outside ASCII are refused
    /// too.
    /// </summary>
    public static bool IsWellFormedKey(string? key) =>
        key is { Length: DeveloperKeyLength } && key.All(char.IsAsciiLetterOrDigit);

    void Append(string name, IReadOnlyDictionary<string, string> values)
    {
        var line = JsonSerializer.Serialize(new
        {
            time = Clock.UtcNow,
            @event = name,
            values,
            appId,
            attributionId = GetAttributionId(),
        }, Json);
        // A failed write is logged and that event is lost, without a retry, so a full or locked
        // disk does not stop the game.
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.AppendAllText(EventsPath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"attribution: cannot write {EventsPath}: {e.Message}");
        }
    }
}
