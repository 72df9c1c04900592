namespace Quillet.Platform.Storage;

/// <summary>Where preference values are kept. A write returns only once the value is durable.</summary>
public interface IPrefsStore : IDisposable
{
    /// <summary>The stored value: a long for integers, a string for texts, null when absent.</summary>
    object? Read(string key);

    void Write(string key, object value);

    /// <summary>
    /// Writes every value as one change: after a kill, either all of them are stored or none. False when the
    /// change could not be stored; reads then give the values from before it, as the disk holds them.
    /// </summary>
    bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> values);

    IReadOnlyList<KeyValuePair<string, object>> All();
}
