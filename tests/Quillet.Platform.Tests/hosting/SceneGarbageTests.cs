using System.Runtime;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;

namespace Quillet.Platform.Tests.Hosting;

public sealed class SceneGarbageTests : IDisposable
{
    readonly List<WeakReference> scenesBuilt = new();

    public SceneGarbageTests()
    {
        Engine.Reset();
        SceneGarbage.Enabled = true;
        SceneManager.Register("Garbage", _ => scenesBuilt.Add(new WeakReference(new GameObject("thing"))));
    }

    [Fact]
    public void Each_load_collects_the_scenes_before_it_without_anyone_else_collecting()
    {
        // A region's start collects only when the runtime lacks the budget: the old scenes, allocated in regions
        // of their own, lived on and a long session grew by every scene it played.
        var loop = new GameLoop(new HeadlessBackend());
        for (int load = 0; load < 5; load++)
        {
            SceneManager.LoadScene("Garbage");
            loop.RunFrame();
            Assert.True(scenesBuilt[^1].IsAlive);
            var kept = scenesBuilt.SkipLast(1).Select((scene, i) => (scene, i)).Where(s => s.scene.IsAlive).Select(s => s.i);
            Assert.True(!kept.Any(), $"after load {load}, the objects of scenes {string.Join(", ", kept)} are still in memory");
        }
    }

    [Fact]
    public void A_scene_plays_without_collections_and_the_next_load_starts_again_after_the_budget_ran_out()
    {
        var loop = new GameLoop(new HeadlessBackend());
        SceneManager.LoadScene("Garbage");
        loop.RunFrame();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        int collections = GC.CollectionCount(0);
        loop.Run(10);
        Assert.Equal(collections, GC.CollectionCount(0));

        // More than the budget: the runtime collects as usual, and the next load neither throws nor stays without a region.
        for (long allocated = 0; allocated < SceneGarbage.Budget * 2; allocated += 1 << 20) GC.KeepAlive(new byte[1 << 20]);
        SceneManager.LoadScene("Garbage");
        loop.RunFrame();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        SceneManager.LoadScene("Garbage");
        loop.RunFrame();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    public void Dispose()
    {
        SceneGarbage.Enabled = false;
        Engine.Reset();
    }
}
