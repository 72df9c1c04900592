using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Hosting;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Storage;
using Quillet.Platform.Web;

namespace Quillet.Desktop.Cli;

/// <summary>
/// A run of the game: settings, data directory, log file, preference store, the game's registrations, the
/// first scene, then frames until the window closes, --frames pass, or the script ends.
/// </summary>
internal static class GameRun
{
    public static int Execute(RunOptions options, TextWriter error, Action? register)
    {
        if (options.Conflict() is { } conflict)
        {
            error.WriteLine(conflict);
            return (int)ScriptExitCode.BadInput;
        }
        var dataDir = Path.GetFullPath(options.DataDir ?? Application.PersistentDataPath);
        // Held until the run ends (the OS lets go if the process dies): a second game here is refused.
        using var hold = DataDirectoryLock.TryTake(dataDir, out var refusal);
        if (hold is null)
        {
            error.WriteLine(refusal);
            return (int)ScriptExitCode.Failed;
        }

        Engine.Reset();
        var settingsBefore = Settings.Configuration;
        // A script's seed stands the clock still; the process gets its own clock back afterwards.
        var clockBefore = Clock.Provider;
        IBackend? backend = null;
        var code = ScriptExitCode.Failed;
        try
        {
            code = Play(options, dataDir, register, out backend);
        }
        catch (ScriptFailureException f)
        {
            Debug.LogError(f.Message);
            code = f.Code;
        }
        catch (InvalidDataException e)
        {
            Debug.LogError(e.Message);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        if (options.Dump is { } dump)
        {
            try
            {
                HierarchyDump.Write(dump);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"--dump {dump}: {e.Message}");
                if (code == ScriptExitCode.Done) code = ScriptExitCode.Failed;
            }
        }
        backend?.Dispose();
        Settings.Use(settingsBefore);
        Debug.UseLevelSettings();
        Clock.Provider = clockBefore;
        // At quit: a last-good copy of what the run leaves stored.
        PlayerPrefs.Backup();
        Device.Flush();
        PlayerPrefs.Use(new MemoryPrefsStore());
        Outbox.Use(new MemoryOutbox());
        LogFile.Close();
        return (int)code;
    }

    static ScriptExitCode Play(RunOptions options, string dataDir, Action? register, out IBackend? backend)
    {
        backend = null;
        Settings.Use(SettingsFile.Load(AppContext.BaseDirectory, options.SettingOverrides()));
        Debug.UseLevelSettings();
        Application.PersistentDataPath = dataDir;
        LogFile.Open(dataDir);
        // A playtest from the editor leaves the player's stored state and unsent events alone.
        PlayerPrefs.Use(options.PrefsInMemory ? new MemoryPrefsStore() : new SqlitePrefsStore(dataDir));
        Outbox.Use(options.PrefsInMemory ? new MemoryOutbox() : new SqliteOutbox(dataDir));
        Application.IsHeadless = options.Headless;

        GameEntry.Register();
        PrefsRepair.Run();
        register?.Invoke();
        var runner = options.Script is null ? null : ScriptRunner.Load(options.Script);

        var scene = options.Scene ?? GameEntry.FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Debug.LogError($"no scene is called \"{scene}\" (scenes: {string.Join(", ", SceneManager.RegisteredNames.Order())})");
            return options.Scene is null ? ScriptExitCode.Failed : ScriptExitCode.BadInput;
        }
        runner?.ApplySetUp();
        if (runner is { Finished: true }) return runner.ExitCode;
        GameEntry.ApplyLevelSetting();
        SceneManager.LoadScene(scene);

        try
        {
            backend = BackendFactory.Create(options);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError(e.Message);
            return ScriptExitCode.Failed;
        }
        var loop = new GameLoop(backend);
        runner?.Attach(loop);

        int frames = 0;
        while (!loop.Stopped && runner is not { Finished: true } && (options.Frames is not { } cap || frames < cap))
        {
            loop.RunFrame();
            frames++;
        }
        // Requests still on their way (a registration at start) get a moment to land.
        WebRequests.FinishInFlight(TimeSpan.FromSeconds(3));

        if (options.Screenshot is { } shot)
        {
            var full = Path.GetFullPath(shot);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!backend.SaveScreenshot(full))
            {
                Debug.LogError($"--screenshot: could not save {full}");
                return ScriptExitCode.Failed;
            }
            Debug.Log($"saved {full} after {frames} frames");
        }

        if (runner is null) return ScriptExitCode.Done;
        if (!runner.Finished)
            runner.Stop(loop.Stopped ? ScriptExitCode.Failed : ScriptExitCode.TimedOut,
                loop.Stopped
                    ? $"the game stopped after {frames} frames, before the script finished"
                    : $"the script had not finished after --frames {frames}");
        return runner.ExitCode;
    }
}
