using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Web;

namespace Quillet.Game.Services;

/// <summary>
/// Posts the outbox's play events to the telemetry route, oldest first, one at a time: an event leaves the
/// outbox only once the server has taken it, and carries its event id so a repeat (the game killed before
/// the reply) is dropped by the server. It waits while no server is set or no user id is stored yet, and
/// after a failure for a wait that grows. A refusal of the event itself (a 4xx answer) drops that event,
/// so one bad event cannot hold back the rest.
/// </summary>
public sealed class PlayEventSender(string route)
{
    public const string EventIdField = "eventId";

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
        WebRequests.PostForm(route, Form(entry), reply => Taken(entry, reply), status => Failed(entry, status));
    }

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

    void Taken(OutboxEntry entry, string reply)
    {
        Outbox.Current.Remove(entry.Seq);
        Busy = false;
        backoff.Succeed();
        if (callbacks.Remove(entry.Seq, out var action)) action(reply);
        Pump();
    }

    void Failed(OutboxEntry entry, int? status)
    {
        Busy = false;
        if (status is >= 400 and < 500 and not 408 and not 429)
        {
            Debug.LogError($"the game-record server refused play event {entry.EventId} (HTTP {status}); dropped it");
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
