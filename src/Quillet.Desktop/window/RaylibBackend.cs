using Quillet.Desktop.Audio;
using Quillet.Desktop.Render;
using Quillet.Desktop.UI;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Window;

/// <summary>
/// The game in a real window through raylib: a resizable portrait window, the 3D view of the main camera
/// with the user interface over it, sound when there is an output device, and the mouse, touches, wheel
/// and keys as input. Frames are paced to <see cref="Application.TargetFrameRate"/>.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Quillet";

    readonly FramePacer pacer = new();
    readonly VersionedCache<Quillet.Platform.Render.Texture2D, Raylib_cs.Texture2D> textures;
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly RaylibAudioDevice? audio;
    readonly X11ButtonEvents? buttons;
    bool disposed;

    /// <summary>Opens the window; throws when no window can be made (no display server).</summary>
    /// <param name="antialias">
    /// 4x multisampling for smoother edges. Null chooses: on, unless GL will draw in software (see
    /// <see cref="LikelySoftwareGl"/>), where it would take most of the frame.
    /// </param>
    /// <param name="sound">False keeps the game silent without touching the audio device (benchmarks, tests).</param>
    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, bool? antialias = null, bool sound = true)
    {
        RaylibLog.Install();
        Antialias = antialias ?? !LikelySoftwareGl();
        var flags = ConfigFlags.ResizableWindow;
        if (Antialias) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        using (DisplayProbe.Connect())
        {
            InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
            if (!IsWindowReady()) throw new InvalidOperationException("Could not open a window");
        }
        if (Antialias && RaylibLog.IsSoftware) Quillet.Platform.Core.Debug.LogWarning($"Multisampling on a software GL renderer ({RaylibLog.Renderer}): frames will be slow");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        Application.IsHeadless = false;
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());

        buttons = X11ButtonEvents.TryOpen();
        textures = GpuUploads.NewTextureCache();
        scene = new SceneRenderer(textures);
        ui = new UiRenderer(textures);
        if (sound)
        {
            audio = RaylibAudioDevice.TryStart();
            AudioSource.Device = audio;
        }
    }

    /// <summary>Whether the window draws with 4x multisampling.</summary>
    public bool Antialias { get; }

    /// <summary>
    /// Whether GL will draw in software, told before the window opens (the choice of multisampling must
    /// be made then, and opening a second window can fail on a virtual display that resets when its
    /// last client leaves): Mesa is asked to, or a Linux machine has no GPU device for it.
    /// </summary>
    internal static bool LikelySoftwareGl()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What the last frame drew, for the window benchmark.</summary>
    internal SceneRenderer Scene => scene;

    internal UiRenderer Ui => ui;

    public bool ShouldClose => WindowShouldClose();

    public float NextFrameSeconds() => pacer.Next(Application.TargetFrameRate);

    public void PollInput(InputFrame frame)
    {
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        RaylibInput.Poll(frame, Screen.Width, Screen.Height, buttons);
        audio?.Update();
    }

    public void Draw()
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        BeginDrawing();
        ClearBackground(SkyBackground.Horizon.ToRaylib());
        Guarded(() => scene.Draw(width, height));
        Guarded(() => ui.Draw(height));
        EndDrawing();
        scene.EndFrame();
        textures.EndFrame();
    }

    // A bad frame must not end the game: log it, put back the GL state the passes change, and go on.
    static void Guarded(Action pass)
    {
        try
        {
            pass();
        }
        catch (Exception e)
        {
            Quillet.Platform.Core.Debug.LogException(e);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
        }
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, path);
            UnloadImage(image);
            if (!ok) Quillet.Platform.Core.Debug.LogError($"Screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            Quillet.Platform.Core.Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(AudioSource.Device, audio)) AudioSource.Device = null;
        audio?.Dispose();
        buttons?.Dispose();
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
        CloseWindow();
        Application.IsHeadless = true;
    }
}
