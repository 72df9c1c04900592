using Quillet.Platform.Render;
using Quillet.Platform.Web;

namespace Quillet.Platform.Core;

using Input = Quillet.Platform.Input.Input;
using Physics = Quillet.Platform.Physics.Physics;

/// <summary>Process-wide engine state, for tests and tools that start several games in one process.</summary>
public static class Engine
{
    /// <summary>Raised by <see cref="Reset"/> so layers above (UI, game singletons) can clear their own state.</summary>
    public static event Action? Resetting;

    /// <summary>Forgets every scene, object, routine, loader and input state, and restarts time at 0.</summary>
    public static void Reset()
    {
        foreach (var scene in SceneManager.LoadedScenes().ToList())
            foreach (var root in scene.RootObjects.ToList())
                Runtime.DestroyNow(root);
        Resetting?.Invoke();
        Runtime.Reset();
        Scheduler.Reset();
        MainThread.Reset();
        WebRequests.AbandonAll();
        Devices.Device.Reset();
        SceneManager.Reset();
        Physics.Reset();
        Camera.ResetAll();
        Light.ResetAll();
        RenderSettings.Reset();
        Time.Reset();
        Input.Reset();
        UI.EventSystem.Reset();
        Resources.Reset();
        Random.InitState(12345);
        Application.QuitRequested = false;
        Application.TargetFrameRate = 60;
    }
}
