using Quillet.Game.Foundation;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Storage;

namespace Quillet.Game.Hosting;

/// <summary>
/// A player's career: levels played one after another on one store, each through its result panel and back
/// to the menu, so the level, the difficulty grade, the win streak, the kinds and the gold evolve as in play.
/// The autopilot's player takes the single reward and buys the cheapest upgrade it can afford; the idle one
/// goes back to the menu without either.
/// </summary>
public sealed class CareerSimulation
{
    readonly IPrefsStore store;

    public CareerSimulation(IPrefsStore store) => this.store = store;

    /// <summary>The label of the progress the career started from, for its lines.</summary>
    public string? StartedFrom { get; init; }

    /// <summary>Plays until level <paramref name="levels"/> is passed or <paramref name="maxPlays"/> levels have been played.</summary>
    public IEnumerable<CareerLine> Play(int levels, SimBot bot, int seed, int maxPlays)
    {
        // Device files in a folder of their own, as for a single level's run.
        using var scratch = new TempDataDirectory();
        var simulation = new LevelSimulation([]) { StartedFrom = StartedFrom };
        for (int played = 1; played <= maxPlays; played++)
        {
            Engine.Reset();
            PlayerPrefs.Use(store);
            if (Prefs.CurLevelCount > levels) yield break;
            var (result, loop, backend) = simulation.Play(store, seed + played - 1, bot, untilPanel: true);
            string? bought;
            using (backend)
            {
                bought = Leave(loop, result, bot);
                yield return new CareerLine
                {
                    played = played,
                    run = result,
                    levelAfter = Prefs.CurLevelCount,
                    difficultyGrade = Prefs.DifficultyGrade,
                    winStreak = Prefs.ContinuousWin,
                    kindsUnlocked = Prefs.ModelType,
                    gold = Prefs.UserJB,
                    upgrades = [Prefs.InitialSizeGrade, Prefs.MaxSizeGrade, Prefs.DEFSizeGrade],
                    bought = bought,
                };
            }
            Engine.Reset();
        }
    }

    /// <summary>Closes the result panel as this player would and, for the autopilot's player, shops in the menu.</summary>
    static string? Leave(GameLoop loop, SimulationResult result, SimBot bot)
    {
        var screen = GameSprite.instance;
        if (screen is null || result.reason == "timeout") return null;
        if (bot == SimBot.Autopilot && result.won) screen.ClickGet();
        else screen.ClickReturn();
        loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main" && EngineObject.FindObjectOfType<MainSprite>() is not null, 600);
        return bot == SimBot.Autopilot ? BuyCheapest(loop) : null;
    }

    static string? BuyCheapest(GameLoop loop)
    {
        var menu = EngineObject.FindObjectOfType<MainSprite>();
        if (menu is null) return null;
        menu.ClickUpGrade();
        loop.RunFrame();
        var panel = EngineObject.FindObjectOfType<UpGradeSprite>();
        if (panel is null) return null;
        var offers = new (string Name, int Price, Action Buy)[]
        {
            ("initial", UpGradeSprite.InitialPrice(Prefs.InitialSizeGrade), panel.UpInitial),
            ("max", UpGradeSprite.MaxPrice(Prefs.MaxSizeGrade), panel.UpMax),
            ("def", UpGradeSprite.DefPrice(Prefs.DEFSizeGrade), panel.UpDef),
        };
        var (name, price, buy) = offers.OrderBy(o => o.Price).First();
        string? bought = null;
        if (price <= Prefs.UserJB)
        {
            buy();
            bought = name;
        }
        panel.ClickClose();
        loop.RunFrame();
        return bought;
    }
}
