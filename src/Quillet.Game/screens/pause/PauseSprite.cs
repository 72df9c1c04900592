using Quillet.Game.Content.UI;
using Quillet.Game.Foundation;
using Quillet.Game.Replay;
using Quillet.Game.Run;
using Quillet.Game.Screens.Options;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Rules;

namespace Quillet.Game.Screens.Pause;

/// <summary>
/// Pauses a run: the back key (Escape, pad B) or the pad's start button, or the window losing the focus,
/// stops the game's time as the guide pop-ups do and shows Resume, Settings and Quit to the menu; quitting
/// asks once before it forfeits the run. After the finish or a fatal hit there is no run to pause, and the
/// back key returns to the menu as before.
/// </summary>
public sealed class PauseSprite : Behaviour
{
    public static PauseSprite? instance;

    public GameObject? pausePanel;
    public GameObject? confirm;
    public SettingsSprite? settings;

    GameState stateBefore;
    float timeScaleBefore = 1f;
    bool wasFocused = true;
    bool resumeAsked;

    public bool IsPaused { get; private set; }

    /// <summary>A run is on (opening ride, rolling, or held by a guide pop-up): the back key pauses it rather than leaving.</summary>
    public static bool Pausable => instance is not null && RunIsOn;

    static bool RunIsOn => GameManger.instance?.gameState is GameState.Start or GameState.Run or GameState.Stop && Player.instance != null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (IsPaused) Time.TimeScale = 1f;
    }

    // Pausing and resuming take effect here, in this step of the frame, both in play and in a replay, so the
    // run's other steps see the same state in that frame either way.
    protected override void Update()
    {
        bool focused = Input.HasFocus;
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        var replay = ReplayPlayback.Current;
        if (IsPaused)
        {
            if (replay is null ? resumeAsked : replay.ThisFrame.Events.HasFlag(FrameEvents.Resumed)) ResumeNow();
            return;
        }
        if (!RunIsOn) return;
        // A replay pauses where its player did, never for its watcher: the back key leaves it.
        if (replay is not null)
        {
            if (replay.ThisFrame.Events.HasFlag(FrameEvents.Paused)) Pause();
            else if (Controls.BackDown) Application.Quit();
            return;
        }
        if (lostFocus || (Controls.PauseDown && PanelKeys.Claim())) Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        var session = GameManger.instance;
        if (session is not null)
        {
            stateBefore = session.gameState;
            session.gameState = GameState.Stop;
        }
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        IsPaused = true;
        session?.recorder?.Note(FrameEvents.Paused);
        confirm?.SetActive(false);
        pausePanel?.SetActive(true);
    }

    /// <summary>Back to the run as it was (still held if a guide pop-up was open), from this object's next step.</summary>
    public void Resume()
    {
        if (IsPaused) resumeAsked = true;
    }

    void ResumeNow()
    {
        resumeAsked = false;
        GameManger.instance?.recorder?.Note(FrameEvents.Resumed);
        if (GameManger.instance is { } session) session.gameState = stateBefore;
        Time.TimeScale = timeScaleBefore;
        IsPaused = false;
        confirm?.SetActive(false);
        pausePanel?.SetActive(false);
    }

    public void OpenSettings() => settings?.Open();

    /// <summary>Quit to the menu: asks first, since the run is lost.</summary>
    public void Quit() => confirm?.SetActive(true);

    public void Stay() => confirm?.SetActive(false);

    public void Leave()
    {
        IsPaused = false;
        resumeAsked = false;
        Time.TimeScale = 1f;
        SceneManager.LoadScene("Main");
    }
}
