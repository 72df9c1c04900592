using System.Reflection;
using Quillet.Platform.Core;

namespace Quillet.Game.Timing;

/// <summary>
/// Process-wide publish-and-subscribe bus keyed by event names. Subscribers name one of their public
/// operations; a fire calls it at once or, in deferred mode, queues it for <see cref="processOutEvents"/>.
/// The subscription map is also the bus's lock, which its holder may take again.
/// </summary>
public static class EventManger
{
    public readonly record struct Pair(object obj, string funcname, MethodInfo method);

    public readonly record struct EventObj(Pair info, object?[]? args);

    public static readonly Dictionary<string, List<Pair>> events_out = new();
    public static readonly Queue<EventObj> firedEvents_out = new();
    public static readonly Queue<EventObj> doingEvents_out = new();
    public static bool outEventsImmediately = true;

    // A new game in the same process starts with no subscriptions and no queued calls.
    static EventManger() => Engine.Resetting += Reset;

    public static bool registerOut(string eventname, object obj, string funcname) =>
        register(events_out, eventname, obj, funcname);

    /// <summary>Subscribes the operation <paramref name="funcname"/> of <paramref name="obj"/>; never listed twice.</summary>
    public static bool register(Dictionary<string, List<Pair>> events, string eventname, object obj, string funcname)
    {
        lock (events)
        {
            deregister(events, eventname, obj, funcname);
            var method = FindOperation(obj, funcname);
            if (method is null)
            {
                Debug.LogError("Event::register: " + obj + "not found method[" + funcname + "]");
                return false;
            }
            if (!events.TryGetValue(eventname, out var list)) events[eventname] = list = new List<Pair>();
            list.Add(new Pair(obj, funcname, method));
            return true;
        }
    }

    /// <summary>Removes the first subscription of that object (by identity) and operation name.</summary>
    public static bool deregister(Dictionary<string, List<Pair>> events, string eventname, object obj, string funcname)
    {
        lock (events)
        {
            if (!events.TryGetValue(eventname, out var list)) return false;
            var at = list.FindIndex(p => ReferenceEquals(p.obj, obj) && p.funcname == funcname);
            if (at < 0) return false;
            list.RemoveAt(at);
            return true;
        }
    }

    public static bool deregisterOut(object obj) => deregister(events_out, obj);

    /// <summary>Removes every subscription of <paramref name="obj"/> under every event.</summary>
    public static bool deregister(Dictionary<string, List<Pair>> events, object obj)
    {
        lock (events)
        {
            foreach (var list in events.Values)
                for (var i = list.Count - 1; i >= 0; i--)
                    if (ReferenceEquals(list[i].obj, obj)) list.RemoveAt(i);
        }
        return true;
    }

    public static void fireOut(string eventname, params object?[]? args) =>
        fire_(events_out, firedEvents_out, eventname, args, outEventsImmediately);

    /// <summary>Calls every subscriber of the event in order, or queues one call per subscriber.</summary>
    public static void fire_(Dictionary<string, List<Pair>> events, Queue<EventObj> firedEvents, string eventname,
        object?[]? args, bool eventsImmediately)
    {
        lock (events)
        {
            if (!events.TryGetValue(eventname, out var list) || list.Count == 0) return;
            if (!eventsImmediately)
            {
                foreach (var entry in list) firedEvents.Enqueue(new EventObj(entry, args));
                return;
            }
            // Subscribers called now may subscribe or unsubscribe: this fire reaches those listed when it began.
            foreach (var entry in list.ToArray())
            {
                try { EventCall.Invoke(entry.obj, entry.method, args); }
                catch (Exception e) { Debug.LogError("Event::fire_: event=" + Where(entry) + "\n" + e); }
            }
        }
    }

    /// <summary>Runs the deferred calls, in fire order, on the thread that owns the subscribers.</summary>
    public static void processOutEvents()
    {
        lock (events_out)
        {
            while (firedEvents_out.Count > 0) doingEvents_out.Enqueue(firedEvents_out.Dequeue());
        }
        while (doingEvents_out.Count > 0)
        {
            var call = doingEvents_out.Peek();
            try { EventCall.Invoke(call.info.obj, call.info.method, call.args); }
            catch (Exception e) { Debug.LogError("Event::processOutEvents: event=" + Where(call.info) + "\n" + e); }
            doingEvents_out.Dequeue();
        }
    }

    public static void monitor_Enter(object obj) => Monitor.Enter(obj);

    public static void monitor_Exit(object obj) => Monitor.Exit(obj);

    static MethodInfo? FindOperation(object? obj, string funcname) =>
        obj is null ? null : EventCall.Find(obj.GetType(), funcname);

    static string Where(Pair entry) => entry.method.DeclaringType?.FullName + "::" + entry.funcname;

    static void Reset()
    {
        lock (events_out)
        {
            events_out.Clear();
            firedEvents_out.Clear();
        }
        doingEvents_out.Clear();
        outEventsImmediately = true;
    }
}
