namespace Quillet.Platform.Core;

/// <summary>Process-wide facts and settings of the running game.</summary>
public static class Application
{
    static Application() => Engine.OnReset(ResetStage.Engine, () =>
    {
        QuitRequested = false;
        TargetFrameRate = 60;
        Title = DefaultTitle;
        CloseGuard = null;
    });

    public const string DefaultTitle = "Quillet";

    /// <summary>The window's title; a backend without a window ignores it.</summary>
    public static string Title { get; set; } = DefaultTitle;

    /// <summary>
    /// Asked when the window's close button is pressed: true lets the game close, false keeps it running
    /// (a tool with unsaved work asks first). No guard closes at once.
    /// </summary>
    public static Func<bool>? CloseGuard { get; set; }

    /// <summary>Frames per second the desktop loop paces itself to; headless runs ignore it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Where the player's data lives (prefs.db, logs, reminders).</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>The installed game's read-only content folder (Config/, sounds, fonts).</summary>
    public static string DataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "GameData");

    public static string Version { get; set; } = "1.0.0";

    public static string Identifier { get; set; } = "com.quillet.game";

    /// <summary>"Windows", "Linux" or "OSX": the desktop platform the game runs on.</summary>
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>True while no window exists: tests, tools and simulations.</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>Asks the frame loop to stop after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    public static bool QuitRequested { get; internal set; }

    static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "quillet");
    }
}
