/*
 * Checks that loading a scene opens a no-GC region, that play inside it triggers no collection,
 * and that later loads open a new one whatever became of the last. The latency mode and
 * SceneGarbage.Enabled belong to the whole process, so Dispose must put both back for the tests
 * that follow.
 */
using System.Runtime;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;

namespace Quillet.Platform.Tests.Hosting;

public sealed class SceneGarbageTests : IDisposable
{
    public SceneGarbageTests()
    {
        Engine.Reset();
        SceneGarbage.Enabled = true;
        SceneManager.Register("Garbage", scene => _ = new GameObject("thing"));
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
        // The count for generation 0 rises with collections of older generations too, so one
        // number covers them all.
        Assert.Equal(collections, GC.CollectionCount(0));

        // More than the budget: the runtime collects as usual, and the next load neither throws nor stays without a region.
        for (long allocated = 0; allocated < SceneGarbage.Budget * 2; allocated += 1 << 20) GC.KeepAlive(new byte[1 << 20]);
        SceneManager.LoadScene("Garbage");
        loop.RunFrame();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // The opposite case: a region is still open here, and starting a second one inside it
        // would throw.
        SceneManager.LoadScene("Garbage");
        loop.RunFrame();
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    public void Dispose()
    {
        SceneGarbage.Enabled = false;
        // EndNoGCRegion throws when no region is in progress, hence the check.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        Engine.Reset();
    }
}
