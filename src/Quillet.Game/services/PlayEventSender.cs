using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Web;

namespace Quillet.Game.Services;

/// <summary>
/// Posts the outbox's play events to the telemetry route, oldest first, one at a time: an event leaves the
/// outbox only once the server has taken it, and carries its event id so a repeat (the game killed before
/// the reply) is dropped by the server. It waits while no server is set or no user id is stored yet, and
/// after a failure for a wait that grows. A refusal of the event itself (a 4xx answer) drops that event,
/// so one bad event cannot hold back the rest; but a refusal because the server does not know the user id
/// (a server that lost its users) calls <paramref name="reRegister"/> once for that id, and the event waits
/// for the new id and goes again with it. A level record (a won run's replay) waits in the same outbox, in
/// the same order, and goes to <paramref name="recordRoute"/>: an entry that begins with
/// <see cref="RouteField"/> names its route, and its "UserID" field is filled in as it is sent.
/// </summary>
public sealed class PlayEventSender(string route, string recordRoute, Action reRegister)
{
    public const string EventIdField = "eventId";

    /// <summary>First field of an outbox entry that is a level record rather than a play event (never sent).</summary>
    public const string RouteField = "route";

    /// <summary>The value of <see cref="RouteField"/> for a level record.</summary>
    public const string RecordRoute = "UserSaveReplay";

    /// <summary>What the game-record server answers, with a 4xx, to an event of a user id it does not know.</summary>
    public const string UnknownUserReply = "is not registered";

    // User ids the server said it did not know: each is registered away from once, never twice.
    readonly HashSet<string> unknownIds = new(StringComparer.Ordinal);

    readonly Backoff backoff = new();
    readonly Dictionary<long, Action<string>> callbacks = new();
    bool waitingOut;

    /// <summary>A post is on its way, or its reply is still to be handled.</summary>
    public bool Busy { get; private set; }

    /// <summary>Calls <paramref name="action"/> with the reply when the event <paramref name="seq"/> is taken (in this session).</summary>
    public void OnTaken(long seq, Action<string>? action)
    {
        if (action is not null) callbacks[seq] = action;
    }

    /// <summary>Sends the oldest event if nothing holds it back.</summary>
    public void Pump()
    {
        if (Busy || waitingOut || route.Length == 0 || PrefsAds.UserID == "") return;
        if (Outbox.Current.Oldest() is not { } entry) return;
        Busy = true;
        var userId = PrefsAds.UserID;
        bool record = IsRecord(entry);
        WebRequests.PostForm(record ? recordRoute : route, record ? RecordForm(entry) : Form(entry), reply => Taken(entry, reply),
            (status, body) => Failed(entry, userId, status, body));
    }

    static bool IsRecord(OutboxEntry entry) => entry.Fields.Count > 0 && entry.Fields[0] is { Key: RouteField, Value: RecordRoute };

    static List<KeyValuePair<string, string>> Form(OutboxEntry entry)
    {
        var form = new List<KeyValuePair<string, string>>(entry.Fields.Count + 2);
        foreach (var field in entry.Fields)
        {
            form.Add(field);
            if (field.Key == "GameName") form.Add(KeyValuePair.Create("UserID", PrefsAds.UserID));
        }
        form.Add(KeyValuePair.Create(EventIdField, entry.EventId));
        return form;
    }

    // Its fields in their order, the route's name left out and the user id as it is now.
    static List<KeyValuePair<string, string>> RecordForm(OutboxEntry entry)
    {
        var form = new List<KeyValuePair<string, string>>(entry.Fields.Count);
        foreach (var field in entry.Fields.Skip(1))
            form.Add(field.Key == "UserID" ? KeyValuePair.Create("UserID", PrefsAds.UserID) : field);
        form.Add(KeyValuePair.Create(EventIdField, entry.EventId));
        return form;
    }

    void Taken(OutboxEntry entry, string reply)
    {
        Outbox.Current.Remove(entry.Seq);
        Busy = false;
        backoff.Succeed();
        if (callbacks.Remove(entry.Seq, out var action)) action(reply);
        Pump();
    }

    void Failed(OutboxEntry entry, string userId, int? status, string body)
    {
        Busy = false;
        bool refused = status is >= 400 and < 500 and not 408 and not 429;
        if (refused && body.Contains(UnknownUserReply, StringComparison.Ordinal) && unknownIds.Add(userId))
        {
            // The event stays first in the outbox and goes again once the new id is stored.
            Debug.LogError($"the game-record server does not know user id {userId} (HTTP {status}); registering again, then sending play event {entry.EventId} with the new id");
            reRegister();
            return;
        }
        if (refused)
        {
            Debug.LogError($"the game-record server refused {(IsRecord(entry) ? "level record" : "play event")} {entry.EventId} (HTTP {status}); dropped it");
            Outbox.Current.Remove(entry.Seq);
            callbacks.Remove(entry.Seq);
            Pump();
            return;
        }
        waitingOut = true;
        MainThread.PostAfter(backoff.Fail(), () =>
        {
            waitingOut = false;
            Pump();
        });
    }
}
