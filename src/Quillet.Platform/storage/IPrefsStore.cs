namespace Quillet.Platform.Storage;

/// <summary>
/// Where preference values are kept. A write returns only once the value is durable, or, when the disk
/// refuses it for now, with the value kept in memory until the disk takes it (<see cref="SavingFails"/>).
/// </summary>
public interface IPrefsStore : IDisposable
{
    /// <summary>The stored value: a long for integers, a string for texts, null when absent.</summary>
    object? Read(string key);

    void Write(string key, object value);

    /// <summary>
    /// Writes every value as one change: after a kill, either all of them are stored or none. False when the
    /// store refused the change for good; reads then give the values from before it.
    /// </summary>
    bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> values);

    IReadOnlyList<KeyValuePair<string, object>> All();

    /// <summary>Whether some values live in memory only, because the disk refuses them or the store could not be opened.</summary>
    bool SavingFails => false;

    /// <summary>When the copy restored at start, in place of a damaged store, was taken (local time); null when none was.</summary>
    DateTime? RestoredFrom => null;

    /// <summary>Whether a damaged store with no good copy left play to start again from defaults.</summary>
    bool StartedOver => false;

    /// <summary>Committed frames of a damaged journal that neither the file nor a copy held, found at start.</summary>
    int LostJournalFrames => 0;

    /// <summary>Tries again to save what the disk refused before.</summary>
    void Flush() { }

    /// <summary>Keeps a last-good copy of what is saved.</summary>
    void Backup() { }
}
