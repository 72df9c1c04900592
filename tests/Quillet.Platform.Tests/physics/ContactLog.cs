using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;

namespace Quillet.Platform.Tests.Physics;

/// <summary>Records every contact and trigger call its object receives, with the other object's name.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Calls = new();

    /// <summary>The step (counted by FixedUpdate) of each entry of <see cref="Calls"/>.</summary>
    public readonly List<int> CallSteps = new();
    /// <summary>What each collision enter reported, copied at the call (the engine refreshes the Collision every step).</summary>
    public readonly List<(Vector3 RelativeVelocity, ContactPoint[] Contacts)> Entered = new();
    public int FixedSteps;

    public int Count(string call) => Calls.Count(c => c == call);

    public IEnumerable<int> StepsOf(string call) => Calls.Select((c, i) => (c, i)).Where(x => x.c == call).Select(x => CallSteps[x.i]);

    void Add(string call)
    {
        Calls.Add(call);
        CallSteps.Add(FixedSteps);
    }

    protected internal override void FixedUpdate() => FixedSteps++;

    protected internal override void OnCollisionEnter(Collision collision) { Add("enter " + collision.GameObject.Name); Entered.Add((collision.RelativeVelocity, collision.Contacts.ToArray())); }
    protected internal override void OnCollisionStay(Collision collision) => Add("stay " + collision.GameObject.Name);
    protected internal override void OnCollisionExit(Collision collision) => Add("exit " + collision.GameObject.Name);
    protected internal override void OnTriggerEnter(Collider other) => Add("trigger enter " + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Add("trigger stay " + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Add("trigger exit " + other.GameObject.Name);
}
