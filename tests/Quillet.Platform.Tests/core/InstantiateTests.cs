/*
 * Checks how EngineObject.Instantiate copies a template: which references are redirected to the
 * copy, which stay, and where the result is placed. Templates are built with
 * GameObject.CreateTemplate and carry a Holder, whose fields cover the kinds of reference tested.
 * Each test loads an empty scene first, then instantiates into it and compares the copy with its
 * template.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Core;

public sealed class InstantiateTests
{
    sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Transform? insideTransform;
        public Holder? sibling;
        public GameObject? outside;
        public List<GameObject> list = new();
        public GameObject[] array = Array.Empty<GameObject>();
        public readonly List<int> numbers = new();
        public float speed;
        /// <summary>
        /// Counts Awake calls on this instance, to tell a dormant template from a live copy.
        /// </summary>
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copies_and_outside_references_stay()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => { });
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var h = template.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.inside = child; h.insideTransform = child.Transform; h.sibling = h2; h.outside = outside;
        h.list.Add(child); h.list.Add(outside); h.array = new[] { child }; h.numbers.Add(7); h.speed = 4.5f;
        // Adding a component to a template does not wake it, so the copy's single Awake below
        // comes from Instantiate alone.
        Assert.Equal(0, h.awakes);

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.Find("child")!.GameObject;
        Assert.NotSame(h, ch);
        Assert.Same(copyChild, ch.inside);
        Assert.Same(copyChild.Transform, ch.insideTransform);
        Assert.Same(copyChild.GetComponent<Holder>(), ch.sibling);
        Assert.Same(outside, ch.outside);
        // The list mixes both kinds of reference: the child is swapped for its copy, the outside
        // object is kept, and the order holds.
        Assert.Equal(new[] { copyChild, outside }, ch.list);
        Assert.Same(copyChild, ch.array[0]);
        // The copy must own its list, or adding a number to one holder would change the other.
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(4.5f, ch.speed);
        Assert.Equal(1, ch.awakes);
        // The given position applies to the root, and the child keeps its local offset: 10 + 1, 2
        // and 3.
        Assert.Equal(new Vector3(11, 2, 3), copyChild.Transform.Position);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_copys_component_under_the_parent()
    {
        using var game = new HeadlessGame();
        game.Load("S", _ => { });
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var template = GameObject.CreateTemplate("T");
        var h = template.AddComponent<Holder>();
        // Passing a component copies its whole object and returns the matching component of the
        // copy. With no offset on the template, the copy lands on the parent at (0, 5, 0).
        var copy = EngineObject.Instantiate(h, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.Position);
    }
}
