namespace Quillet.Platform.Devices;

/// <summary>The attribution and analytics service.</summary>
public interface IAttribution
{
    void SetDeveloperKey(string key);

    void SetAppId(string appId);

    /// <summary>Starts the service; <paramref name="callbackObject"/> names the object that receives its callbacks.</summary>
    void Init(string developerKey, string callbackObject);

    bool IsStarted { get; }

    /// <summary>This installation's attribution id.</summary>
    string GetAttributionId();

    /// <summary>Reports a named event with string values.</summary>
    void TrackEvent(string name, IReadOnlyDictionary<string, string> values);
}
