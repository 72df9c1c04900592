using System.Diagnostics;
using System.Numerics;
using Quillet.Desktop.Audio;
using Quillet.Desktop.Icon;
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
    public const string Title = Application.DefaultTitle;

    string shownTitle = Application.DefaultTitle;

    readonly FramePacer pacer = new();
    readonly VersionedCache<Quillet.Platform.Render.Texture2D, Raylib_cs.Texture2D> textures;
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly RaylibAudioDevice? audio;
    readonly ResolutionGovernor governor = new();
    RenderTexture2D view;
    long workStarted = -1;
    readonly X11ButtonEvents? buttons;
    ViewRect viewRect;
    bool disposed;

    /// <summary>The smallest window a player can drag it to, in screen units.</summary>
    public const int MinWidth = 360, MinHeight = 400;

    /// <summary>Opens the window; throws when no window can be made (no display server).</summary>
    /// <param name="antialias">
    /// 4x multisampling for smoother edges. Null chooses: on, unless GL will draw in software (see
    /// <see cref="LikelySoftwareGl"/>), where it would take most of the frame.
    /// </param>
    /// <param name="sound">False keeps the game silent without touching the audio device (benchmarks, tests).</param>
    /// <param name="aspect">The width over height the game's view keeps, with margins around it; null fills the window.</param>
    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, bool? antialias = null, bool sound = true,
        float? aspect = ViewRect.PortraitAspect)
    {
        Aspect = aspect;
        RaylibLog.Install();
        SoftwareRasterThreads.Apply();
        Antialias = antialias ?? !LikelySoftwareGl();
        var flags = ConfigFlags.ResizableWindow;
        if (Antialias) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        using (DisplayProbe.Connect())
        {
            InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
            if (!IsWindowReady()) throw new InvalidOperationException("Could not open a window");
        }
        IconImage.SetOnWindow();
        if (Antialias && RaylibLog.IsSoftware) Quillet.Platform.Core.Debug.LogWarning($"Multisampling on a software GL renderer ({RaylibLog.Renderer}): frames will be slow");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        SetWindowMinSize(MinWidth, MinHeight);
        Application.IsHeadless = false;
        FitView();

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

    /// <summary>The width over height of the game's view, kept with margins in a window of another shape; null fills the window.</summary>
    public float? Aspect { get; }

    /// <summary>Where the game's view lies in the window now.</summary>
    internal ViewRect View => viewRect;

    void FitView()
    {
        viewRect = ViewRect.Fit(GetRenderWidth(), GetRenderHeight(), Aspect);
        Screen.SetSize(viewRect.Width, viewRect.Height);
    }

    // The game asks for full screen (its settings, F11); the window follows as a borderless window over the
    // monitor, which leaves the monitor's mode alone and comes back to the window's old place.
    static void FollowFullScreen()
    {
        if (Screen.FullScreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    /// <summary>The setting that lets the 3D view draw at a lower resolution when frames run over budget.</summary>
    public const string AdaptiveResolutionSetting = "Render:AdaptiveResolution";

    /// <summary>
    /// Whether the 3D view may draw at a lower resolution, scaled up under a sharp user interface, while
    /// whole frames run over budget (see <see cref="ResolutionGovernor"/>). From the setting, on by default.
    /// </summary>
    public bool AdaptiveResolution { get; init; } = Settings.GetBool(AdaptiveResolutionSetting, true);

    /// <summary>
    /// Seconds every frame counts as, whatever the clock says (the benchmark plays a level this way so a
    /// seeded run reaches the same frame every time); null counts real time.
    /// </summary>
    public float? FixedFrameSeconds { get; set; }

    /// <summary>A scale the 3D view always draws at (the benchmark measures what a lower resolution saves); null lets it adapt.</summary>
    public float? FixedViewScale { get; set; }

    /// <summary>The scale the 3D view draws at now (1 is full resolution).</summary>
    public float ViewScale => FixedViewScale is { } s ? Math.Clamp(s, 0.1f, 1f) : AdaptiveResolution ? governor.Scale : 1f;

    internal ResolutionGovernor Governor => governor;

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

    public float NextFrameSeconds()
    {
        // The last frame's work ran from the pacer's return until now.
        long now = Stopwatch.GetTimestamp();
        if (workStarted >= 0 && AdaptiveResolution)
        {
            double budget = 1.0 / (Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60);
            if (governor.Observe((now - workStarted) / (double)Stopwatch.Frequency, budget))
                Quillet.Platform.Core.Debug.LogDebug($"3D view at {governor.Scale:P0} resolution");
        }
        float dt = pacer.Next(Application.TargetFrameRate);
        workStarted = Stopwatch.GetTimestamp();
        return FixedFrameSeconds ?? dt;
    }

    public void PollInput(InputFrame frame)
    {
        FollowFullScreen();
        FitView();
        RaylibInput.Poll(frame, viewRect, buttons);
        audio?.Update();
    }

    public void Draw()
    {
        if (shownTitle != Application.Title)
        {
            shownTitle = Application.Title;
            SetWindowTitle(shownTitle);
        }
        int width = viewRect.Width, height = viewRect.Height;
        BeginDrawing();
        bool boxed = !viewRect.FillsWindow(GetRenderWidth(), GetRenderHeight());
        if (boxed)
        {
            FrameRecorder.Do(static c => ClearBackground(c), Screen.MarginColor.ToRaylib());
            EnterView();
        }
        float scale = ViewScale;
        if (scale < 1f) DrawScaledView(width, height, scale);
        else
        {
            ClearView(SkyBackground.Horizon.ToRaylib(), boxed);
            Guarded(() => scene.Draw(width, height));
        }
        Guarded(() => ui.Draw(height, viewRect.X, viewRect.Y));
        EndDrawing();
        scene.EndFrame();
        textures.EndFrame();
    }

    // The 3D view into a smaller texture, then stretched over the screen; the interface is drawn after, sharp.
    void DrawScaledView(int width, int height, float scale)
    {
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (view.Id == 0 || view.Texture.Width != w || view.Texture.Height != h)
        {
            if (view.Id != 0) UnloadRenderTexture(view);
            view = LoadRenderTexture(w, h);
            SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        }
        FrameRecorder.Do(static v => BeginTextureMode(v), view);
        FrameRecorder.Do(static c => ClearBackground(c), SkyBackground.Horizon.ToRaylib());
        Guarded(() => scene.Draw(w, h));
        FrameRecorder.Do(EndTextureMode);
        // Ending the texture's drawing puts the whole window back as the target.
        if (!viewRect.FillsWindow(GetRenderWidth(), GetRenderHeight())) EnterView();
        // Drawn opaque: see-through effects leave alpha below one in the texture, which must not show the clear colour.
        FrameRecorder.Do(static a =>
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // Texture rows come out bottom first from a render target: the source is flipped.
            DrawTexturePro(a.Texture, new Rectangle(0, 0, a.Texture.Width, -a.Texture.Height), new Rectangle(0, 0, a.width, a.height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }, (view.Texture, width, height));
    }

    /// <summary>From here on 2D and 3D drawing land in the view: its own viewport, its own pixel coordinates.</summary>
    void EnterView() => FrameRecorder.Do(static a =>
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(a.X, a.WindowHeight - a.Y - a.Height, a.Width, a.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, a.Width, a.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }, (viewRect.X, viewRect.Y, viewRect.Width, viewRect.Height, WindowHeight: GetRenderHeight()));

    // A clear covers the whole window whatever the viewport; inside margins only the view is cleared.
    void ClearView(Color color, bool boxed)
    {
        if (!boxed)
        {
            FrameRecorder.Do(static c => ClearBackground(c), color);
            return;
        }
        FrameRecorder.Do(static a =>
        {
            BeginScissorMode(a.v.X, a.v.Y, a.v.Width, a.v.Height);
            ClearBackground(a.color);
            EndScissorMode();
        }, (v: viewRect, color));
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

    /// <summary>Whether the window's size and place are stored at close and taken at the next start (the game's window, not a benchmark's).</summary>
    public bool RemembersPlacement { get; init; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (RemembersPlacement) WindowPlacement.Save();
        if (ReferenceEquals(AudioSource.Device, audio)) AudioSource.Device = null;
        audio?.Dispose();
        buttons?.Dispose();
        ui.Dispose();
        scene.Dispose();
        if (view.Id != 0) UnloadRenderTexture(view);
        textures.Dispose();
        CloseWindow();
        Application.IsHeadless = true;
    }
}
