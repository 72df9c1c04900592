using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Menu;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Storage;

namespace Quillet.Simulation.Careers;

/// <summary>
/// A player's career: levels played one after another on one store, each through its result panel and back
/// to the menu, so the level, the difficulty grade, the win streak, the kinds, the gold and the zoo evolve as
/// in play. The autopilot's and the human-like player's careers go on as a person's between levels
/// (<see cref="CareerPlayer"/>); the idle one goes back to the menu without a reward. The career's clock
/// (<see cref="CareerClock"/>) runs with the play, so each level draws from its moment.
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
        var clock = new CareerClock(seed);
        long earned = 0;
        for (int played = 1; played <= maxPlays; played++)
        {
            Engine.Reset();
            PlayerPrefs.Use(store);
            if (Prefs.CurLevelCount > levels) yield break;
            int goldBefore = Prefs.UserJB;
            var (result, loop, backend) = simulation.Play(store, seed + played - 1, bot, untilPanel: true, clock);
            BetweenLevels? between;
            using (backend)
            {
                between = Leave(loop, result, bot, played);
                earned += Prefs.UserJB - goldBefore + (between?.Spent ?? 0);
                yield return new CareerLine
                {
                    played = played,
                    run = result,
                    levelAfter = Prefs.CurLevelCount,
                    difficultyGrade = Prefs.DifficultyGrade,
                    winStreak = Prefs.ContinuousWin,
                    kindsUnlocked = Prefs.ModelType,
                    gold = Prefs.UserJB,
                    goldEarned = earned,
                    upgrades = [Prefs.InitialSizeGrade, Prefs.MaxSizeGrade, Prefs.DEFSizeGrade],
                    reward = between?.Reward,
                    bought = between?.Bought,
                    zoo = between?.Zoo,
                    playSeconds = MathF.Round((float)(clock.Seconds + (between?.AwaySeconds ?? 0)), 1),
                };
            }
            clock.Bank(between?.AwaySeconds ?? 0);
            Engine.Reset();
        }
    }

    /// <summary>Closes the result panel as this player would; a person's career goes on through the menu and the zoo.</summary>
    static BetweenLevels? Leave(GameLoop loop, SimulationResult result, SimBot bot, int played)
    {
        var screen = GameSprite.instance;
        if (screen is null || result.reason == "timeout") return null;
        if (bot is SimBot.Autopilot or SimBot.Human) return new CareerPlayer(loop).Leave(screen, result, played);
        screen.ClickReturn();
        loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main" && EngineObject.FindObjectOfType<MainSprite>() is not null, 600);
        return new BetweenLevels("none", null, 0, null, CareerPlayer.MenuSeconds);
    }
}
