/*
 * Checks that objects made through a Scene belong to it, keep their creation order and come alive
 * together once the builder returns. The first test makes one root by each route (plain object, UI
 * object, canvas, primitive, template copy) and then reads them back by index, so the order of the
 * creation calls matters. The second makes an object in the persistent scene and loads another
 * scene over it.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Core;

public sealed class SceneObjectsTests
{
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Shared by all instances and kept between tests, so it is cleared before the template is
        /// made.
        /// </summary>
        public static readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("awake " + GameObject.Name);
        protected internal override void Start() => calls.Add("start " + GameObject.Name);
    }

    [Fact]
    public void A_builder_makes_its_roots_through_its_scene_and_they_start_as_one_scene()
    {
        using var game = new HeadlessGame();
        Counter.calls.Clear();
        var template = GameObject.CreateTemplate("copy");
        // The template's own Counter must stay silent: an Awake here would show up in the list
        // checked inside the builder.
        template.AddComponent<Counter>();
        Scene? built = null;
        game.Load("Built", scene =>
        {
            built = scene;
            scene.CreateObject("plain").AddComponent<Counter>();
            Assert.IsType<RectTransform>(scene.CreateUI("rect").Transform);
            UINode.Canvas(scene, "Canvas", 3);
            Primitives.Create(scene, PrimitiveType.Plane, "ground");
            scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
            Assert.Empty(Counter.calls); // nothing runs while the scene is being built
        });

        Assert.Same(SceneManager.ActiveScene, built);
        Assert.Equal(new[] { "plain", "rect", "Canvas", "ground", "copy" }, built!.RootObjects.Select(o => o.Name));
        Assert.All(built.RootObjects, o => Assert.Same(built, o.Scene));
        // Index 2 is the canvas, the third root made, and 3 is the sorting order given to
        // UINode.Canvas.
        Assert.Equal(3, built.RootObjects[2].GetComponent<Canvas>()!.SortingOrder);
        Assert.NotNull(built.RootObjects[3].GetComponent<MeshRenderer>());
        Assert.Equal(new Vector3(1, 2, 3), built.RootObjects[4].Transform.Position);
        // Only two of the five roots carry a Counter. Both wake before either starts, in creation
        // order.
        Assert.Equal(new[] { "awake plain", "awake copy", "start plain", "start copy" }, Counter.calls);
    }

    [Fact]
    public void An_object_made_in_the_persistent_scene_outlives_the_next_load()
    {
        using var game = new HeadlessGame();
        // The counterpart of "kept": it shows that the second load really does clear out an
        // ordinary scene.
        game.Load("First", scene => scene.CreateObject("gone"));
        var kept = SceneManager.PersistentScene.CreateObject("kept");
        game.Load("Second", _ => { });
        Assert.Null(GameObject.Find("gone"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Same(SceneManager.PersistentScene, kept.Scene);
    }
}
