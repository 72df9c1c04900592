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
                Quillet.Platform.Core.Debug.Log($"3D view at {governor.Scale:P0} resolution");
        }
        float dt = pacer.Next(Application.TargetFrameRate);
        workStarted = Stopwatch.GetTimestamp();
        return FixedFrameSeconds ?? dt;
    }

    public void PollInput(InputFrame frame)
    {
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        RaylibInput.Poll(frame, Screen.Width, Screen.Height, buttons);
        audio?.Update();
    }

    public void Draw()
    {
        if (shownTitle != Application.Title)
        {
            shownTitle = Application.Title;
            SetWindowTitle(shownTitle);
        }
        int width = GetRenderWidth(), height = GetRenderHeight();
        BeginDrawing();
        float scale = ViewScale;
        if (scale < 1f) DrawScaledView(width, height, scale);
        else
        {
            FrameRecorder.Do(static c => ClearBackground(c), SkyBackground.Horizon.ToRaylib());
            Guarded(() => scene.Draw(width, height));
        }
        Guarded(() => ui.Draw(height));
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
        if (view.Id != 0) UnloadRenderTexture(view);
        textures.Dispose();
        CloseWindow();
        Application.IsHeadless = true;
    }
}
