using Quillet.Game.Content.Scenes;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Testing;
using Quillet.Tests.Startup;

namespace Quillet.Tests.Foundation;

/// <summary>A headless world with a fixed clock, animal models and a catalogue template, for session tests.</summary>
public sealed class GameMangerFixture : IDisposable
{
    readonly HeadlessWorld world = new();
    int sessions;

    public GameMangerFixture(params string[] missingAnimals)
    {
        TestContent.RegisterAnimals(missingAnimals);
        TestContent.RegisterPieces();
        Resources.Register(SpritesManager.ResourceName, SpritesManagerTemplate.Build);
    }

    public List<string> Errors { get; } = new();

    /// <summary>Opens a new play scene at <paramref name="level"/> with <paramref name="kinds"/> unlocked, the clock at <paramref name="clock"/>.</summary>
    public GameManger Play(int level, int kinds = 3, DateTime? clock = null)
    {
        Prefs.CurLevelCount = level;
        Prefs.ModelType = kinds;
        TestContent.SetClock(clock ?? new DateTime(2024, 5, 17, 10, 30, 0).AddSeconds(sessions));
        sessions++;
        Debug.MessageLogged += Collect;
        try
        {
            world.Load("Game" + sessions, _ => new GameObject("GameManger").AddComponent<GameManger>());
        }
        finally
        {
            Debug.MessageLogged -= Collect;
        }
        return GameManger.instance!;
    }

    public int[] Tasks => SpritesManager.instance!.taskNumber;

    void Collect(LogType type, string text)
    {
        if (type == LogType.Error) Errors.Add(text);
    }

    public void Dispose()
    {
        world.Dispose();
    }
}
