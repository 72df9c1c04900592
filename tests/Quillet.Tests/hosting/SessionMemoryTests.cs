using System.Runtime.CompilerServices;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Testing;

namespace Quillet.Tests.Hosting;

/// <summary>A player's long session in one process: levels played one after another must not keep the ones before.</summary>
public sealed class SessionMemoryTests : IDisposable
{
    readonly HeadlessWorld world = new();

    public SessionMemoryTests()
    {
        world.UseClock();
        SceneGarbage.Enabled = true;
        GameEntry.Register();
    }

    [Fact]
    public void Each_level_left_for_the_menu_is_collected_at_the_menus_load()
    {
        SceneManager.LoadScene(GameEntry.FirstScene);
        Assert.True(world.RunUntil(() => SceneManager.ActiveScene.Name == "Main"));
        var levels = new List<(WeakReference Session, WeakReference Ball)>();
        for (int played = 1; played <= 3; played++)
        {
            levels.Add(PlayTwoSeconds());
            // Back to the menu, as the pause panel's menu button goes; no collection of our own: the load is where
            // the game collects what the level left.
            SceneManager.LoadScene("Main");
            world.Frames(1);
            var kept = levels.Select((level, i) => (level, i)).Where(l => l.level.Session.IsAlive || l.level.Ball.IsAlive).Select(l => l.i + 1);
            Assert.True(!kept.Any(), $"after {played} levels, the session or ball of level {string.Join(", ", kept)} is still in memory");
        }
    }

    // A method of its own, so no slot of the test's frame holds the level's objects past its return.
    [MethodImpl(MethodImplOptions.NoInlining)]
    (WeakReference, WeakReference) PlayTwoSeconds()
    {
        SceneManager.LoadScene("Game");
        Assert.True(world.RunUntil(() => GameManger.instance is not null && Player.instance is not null));
        world.Frames(120);
        return (new WeakReference(GameManger.instance), new WeakReference(Player.instance));
    }

    public void Dispose()
    {
        SceneGarbage.Enabled = false;
        world.Dispose();
    }
}
