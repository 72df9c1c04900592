/*
 * Runs the program in a child process to draw a scene into a PNG, then measures the pixels. The
 * first read of WindowShot.Image starts that process through DisplayServer, and later reads get
 * the same picture. CheckShot chooses CheckScene, and ScreenshotTests works out where to look from
 * that scene's constants, through CheckScene.Pixels for canvas rectangles and BallOnScreen for the
 * ball. BallOnScreen uses the engine's shared static state in the test process, so it resets it
 * before and after.
 */
using System.Globalization;
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Tests.Window.Screenshot;

/// <summary>A scene shot once by "quillet --screenshot" in a real window (a child process), for all the checks of a test class.</summary>
public abstract class WindowShot : IDisposable
{
    /// <summary>
    /// Nothing runs until a test reads the image, so skipped tests start no process. Lazy also
    /// keeps an exception from Shoot, so after a failed run each test that reads the image fails
    /// with the same message instead of running the window again.
    /// </summary>
    readonly Lazy<PngImage> image;
    readonly string folder = Directory.CreateTempSubdirectory("quillet-shot-").FullName;
    readonly string scene;
    readonly int frames;

    protected WindowShot(string scene, int frames)
    {
        this.scene = scene;
        this.frames = frames;
        image = new Lazy<PngImage>(Shoot);
    }

    /// <summary>
    /// This property hides the System.IO class of the same name, which is why the class is written
    /// out in full here.
    /// </summary>
    public string Path => System.IO.Path.Combine(folder, scene + ".png");

    public PngImage Image => image.Value;

    PngImage Shoot()
    {
        var dll = typeof(Program).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // The data directory lies inside the temporary folder, so the run keeps its data apart
        // from the user's and Dispose removes it with the picture.
        string[] args = [dll, "--screenshot", Path, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--scene", scene, "--data-dir", System.IO.Path.Combine(folder, "data")];
        // A run that exceeds the two minutes is killed and comes back with exit code -1, which the
        // next check reports along with the output.
        var (code, output) = DisplayServer.Run(DisplayServer.Command(dotnet, args), TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"the window run failed with exit code {code}:\n{output}");
        Assert.True(File.Exists(Path), $"no screenshot was written:\n{output}");
        Assert.DoesNotContain("No Chinese font found", output);
        return PngImage.Load(Path);
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}

public sealed class CheckShot() : WindowShot(CheckScene.Name, 12);

public sealed class ScreenshotTests : IClassFixture<CheckShot>
{
    readonly CheckShot shot;

    public ScreenshotTests(CheckShot shot) => this.shot = shot;

    /// <summary>
    /// The weights add up to 1000, so the result stays within 0 to 255; pure red gives 76.
    /// </summary>
    static int Luminance((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;

    /// <summary>
    /// Sum of the three channel differences, from 0 for equal colours to 765 between black and
    /// white.
    /// </summary>
    static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// The cast cuts off the fraction, so adding 0.5 rounds to the nearest: 0.14 gives 36.2 and so
    /// 36.
    /// </summary>
    static (byte, byte, byte) Panel => ((byte, byte, byte))(CheckScene.PanelColor.R * 255 + 0.5f, CheckScene.PanelColor.G * 255 + 0.5f, CheckScene.PanelColor.B * 255 + 0.5f);

    /// <summary>Where the ball is on screen, from the engine's own camera mapping.</summary>
    static (Vector2 Center, float Radius) BallOnScreen()
    {
        Engine.Reset();
        try
        {
            // The mapping depends on the screen size, which must match the picture's for the
            // result to be in its pixels.
            Screen.SetSize(CheckScene.Width, CheckScene.Height);
            var go = new GameObject("camera");
            var camera = go.AddComponent<Camera>();
            camera.FieldOfView = CheckScene.FieldOfView;
            go.Transform.Position = CheckScene.CameraPosition;
            go.Transform.EulerAngles = CheckScene.CameraAngles;
            var c = camera.WorldToScreenPoint(CheckScene.BallPosition);
            // A point half a diameter along the camera's right lies on the ball's outline, so its
            // distance in X from the centre is the radius in pixels. Y is turned over because
            // screen points count from the bottom and picture rows from the top.
            var edge = camera.WorldToScreenPoint(CheckScene.BallPosition + go.Transform.Right * CheckScene.BallDiameter / 2f);
            return (new Vector2(c.X, CheckScene.Height - c.Y), MathF.Abs(edge.X - c.X));
        }
        finally
        {
            Engine.Reset();
        }
    }

    [WindowFact]
    public void The_window_shows_a_lit_3d_scene_shaded_across_the_ball()
    {
        var png = shot.Image;
        Assert.Equal((CheckScene.Width, CheckScene.Height), (png.Width, png.Height));
        var (center, radius) = BallOnScreen();
        var inside = new List<(byte R, byte G, byte B)>();
        // Takes every third pixel both ways and stays within three quarters of the radius, clear
        // of the rim. More than 500 samples then need a radius of about 50 pixels.
        for (int y = (int)(center.Y - radius); y <= center.Y + radius; y += 3)
            for (int x = (int)(center.X - radius); x <= center.X + radius; x += 3)
                if (Vector2.Distance(new Vector2(x, y), center) < radius * 0.75f) inside.Add(png.At(x, y));

        Assert.True(inside.Count > 500, $"only {inside.Count} samples on the ball");
        // The ball's material is blue: the mesh is drawn in its colour, not the sky's.
        Assert.True(inside.Average(p => p.B) > inside.Average(p => p.R) + 60, $"the ball is not blue: {shot.Path}");
        // Lit, not flat: the side toward the light is much brighter than the side away from it.
        var lum = inside.Select(Luminance).Order().ToList();
        // Leaves out the darkest and brightest twentieth, so a few stray pixels or the highlight
        // alone can't make the spread. With 1000 samples it compares lum[950] with lum[50].
        int spread = lum[^(lum.Count / 20)] - lum[lum.Count / 20];
        Assert.True(spread > 60, $"the ball's shading spans only {spread} levels: {shot.Path}");
        // And the sky above the horizon is not the ground's colour.
        Assert.NotEqual(png.At(5, 5), png.At(5, CheckScene.Height - 5));
    }

    [WindowFact]
    public void The_glossy_ball_shows_a_sharp_highlight_of_the_white_light()
    {
        // The ball is blue: only the light's own highlight lifts red far up, and a highlight worked out
        // per vertex on a sphere this coarse stays faint.
        var (center, radius) = BallOnScreen();
        int reddest = 0;
        // Looks at every pixel here, since a sharp highlight may be small enough to fall between
        // samples. The ball's own red is only about 64 of 255.
        for (int y = (int)(center.Y - radius); y <= center.Y + radius; y++)
            for (int x = (int)(center.X - radius); x <= center.X + radius; x++)
                if (Vector2.Distance(new Vector2(x, y), center) < radius * 0.9f) reddest = Math.Max(reddest, shot.Image.At(x, y).R);
        Assert.True(reddest > 150, $"the ball shows no sharp highlight (reddest {reddest} of 255): {shot.Path}");
    }

    /// <summary>
    /// Counts pixels that stand out from the panel's colour, so it only makes sense for rectangles
    /// lying on the panel. White is 626 away from it, so a glyph's blended edge counts from about a
    /// quarter covered.
    /// </summary>
    int Ink((int X0, int Y0, int X1, int Y1) r)
    {
        int ink = 0;
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++)
                if (Distance(shot.Image.At(x, y), Panel) > 150) ink++;
        return ink;
    }

    [WindowFact]
    public void A_scroll_list_shows_its_content_only_inside_its_viewport()
    {
        static bool Red((byte R, byte G, byte B) p) => p.R > 180 && p.G < 80 && p.B < 80;
        var view = CheckScene.Pixels(CheckScene.ViewportRect);
        int midX = (view.X0 + view.X1) / 2;
        // Checked first, because a list that drew nothing would pass the rows below. The viewport
        // covers rows 720 to 870, and content 600 pixels tall would reach the window's bottom if
        // it were not clipped.
        Assert.True(Red(shot.Image.At(midX, (view.Y0 + view.Y1) / 2)), $"the list's content is not drawn inside its viewport: {shot.Path}");
        // The content runs on below the viewport (to the bottom of the window): none of that may show.
        for (int y = view.Y1 + 2; y < CheckScene.Height; y += 4)
            Assert.False(Red(shot.Image.At(midX, y)), $"the list's content shows below its viewport at row {y}: {shot.Path}");
    }

    [WindowFact]
    public void English_captions_are_drawn()
    {
        int ink = Ink(CheckScene.Pixels(CheckScene.EnglishRect));
        Assert.True(ink > 400, $"the English caption left {ink} pixels of ink: {shot.Path}");
    }

    [WindowFact]
    public void Chinese_captions_are_drawn_in_their_own_glyphs_not_as_question_marks()
    {
        var chinese = CheckScene.Pixels(CheckScene.ChineseRect);
        var missing = CheckScene.Pixels(CheckScene.MissingRect);
        int ink = Ink(chinese);
        Assert.True(ink > 400, $"the Chinese caption left {ink} pixels of ink: {shot.Path}");
        // Both rectangles have the same size, so pixels at equal offsets can be compared. The ink
        // check above is needed as well, since an empty caption would also differ from question
        // marks.
        int differing = 0;
        for (int y = 0; y < chinese.Y1 - chinese.Y0; y++)
            for (int x = 0; x < chinese.X1 - chinese.X0; x++)
                if (Distance(shot.Image.At(chinese.X0 + x, chinese.Y0 + y), shot.Image.At(missing.X0 + x, missing.Y0 + y)) > 150) differing++;
        Assert.True(differing > 400, $"the Chinese caption looks like a row of question marks ({differing} pixels differ): {shot.Path}");
    }
}
