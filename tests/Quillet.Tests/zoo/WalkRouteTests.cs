/*
 * Plays the carrier's animation on a headless engine for twelve seeds and checks which route each
 * seed draws and what the animal below the carrier is told. Walk builds a fresh scene for its
 * seed, steps it frame by frame and returns the route, the triggers and whether the carrier moved
 * out. The test judges each walk by itself, and only after the loop checks that all three routes
 * turned up.
 */
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Tests.Zoo;

/// <summary>A shop animal's carrier: the route it draws, and the walk and idle it tells the animal.</summary>
public sealed class WalkRouteTests : IDisposable
{
    readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    sealed class Pose(string name) : AnimationClip(name, 1f, true)
    {
        /// <summary>
        /// Moves nothing, because the test reads only which trigger the animal's animator was given
        /// last.
        /// </summary>
        public override void Sample(Transform root, float time) { }
    }

    [Fact]
    public void Each_route_walks_out_of_the_door_and_switches_between_walk_and_idle()
    {
        var routes = new HashSet<string>();
        // Fixed seeds make the random draw repeatable, so the set of routes seen is the same on
        // each run.
        for (int seed = 0; seed < 12; seed++)
        {
            var (route, told, steppedOut) = Walk(seed);
            routes.Add(route);
            Assert.True(steppedOut, route);
            // The first route ends resting; the others rest midway and walk on.
            Assert.Equal(route == "move1" ? ["idle4"] : new[] { "idle4", "walk" }, told);
        }
        Assert.Equal(["move1", "move2", "move3"], routes.Order());
    }

    (string Route, List<string> Told, bool SteppedOut) Walk(int seed)
    {
        GameObject? carrier = null;
        game.Load("Street" + seed, _ =>
        {
            Quillet.Platform.Core.Random.InitState(seed);
            carrier = new GameObject("move");
            var routes = carrier.AddComponent<Animator>();
            routes.AddClip(WalkRoute.Wait, isDefault: true);
            foreach (var r in WalkRoute.All) routes.AddClip(r);
            carrier.AddComponent<ZooShopAnimator>();
            var animal = new GameObject("Bear_A");
            animal.Transform.SetParent(carrier.Transform, false);
            var poses = animal.AddComponent<Animator>();
            foreach (var clip in new[] { "idle1", "idle4", "walk" }) poses.AddClip(new Pose(clip), clip, clip == "idle1");
        });
        var model = carrier!.Transform.GetChild(0).GameObject.GetComponent<Animator>()!;
        game.Frames(2);
        var route = carrier.GetComponent<Animator>()!.CurrentClip!;
        var told = new List<string>();
        string? last = null;
        bool steppedOut = false;
        // The carrier is removed after 4.5 s: look until just before.
        for (int frame = 2; frame < 265; frame++)
        {
            game.Frames(1);
            if (frame == 60) steppedOut = carrier.Transform.LocalPosition.Z < -0.6f;
            // Only a change is recorded: idle4 held over many frames gives one entry, and a later
            // walk adds the second.
            if (model.LastTrigger is { } now && now != last) told.Add(last = now);
        }
        return (route, told, steppedOut);
    }
}
