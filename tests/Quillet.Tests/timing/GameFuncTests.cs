/*
 * Checks GameFunc's helpers for splitting and joining text, comparing times, testing what the
 * pointer is over and turning world points into canvas points. Time tests measure against a fake
 * clock that stands at a known moment. The pointer test runs frames of a headless game with real
 * widgets, while the canvas tests only set a screen size and place a camera. The helpers answer
 * bad input in different ways, by a fallback value, a log entry or an exception, and the tests pin
 * which one applies.
 */
using System.Numerics;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Testing;

namespace Quillet.Tests.Timing;

public sealed class GameFuncTests : IDisposable
{
    readonly FakeClock clock = new();

    /// <summary>
    /// The canvas tests change the static screen size, so it is put back to 720 by 1280 for
    /// whatever runs next.
    /// </summary>
    public void Dispose()
    {
        clock.Dispose();
        Engine.Reset();
        Screen.SetSize(720, 1280);
    }

    /// <summary>
    /// Empty pieces between or beside separators are kept, so "a--b" gives three. Empty or null
    /// text gives no pieces at all, not one empty piece, and an empty separator leaves the text
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("Bear_A", "_", new[] { "Bear", "A" })]
    [InlineData("a-b", "-", new[] { "a", "b" })]
    [InlineData("a--b", "-", new[] { "a", "", "b" })]
    [InlineData("a-", "-", new[] { "a", "" })]
    [InlineData("-a", "-", new[] { "", "a" })]
    [InlineData("abc", "-", new[] { "abc" })]
    [InlineData("", "-", new string[0])]
    [InlineData(null, "-", new string[0])]
    [InlineData("a-b", "", new[] { "a-b" })]
    public void Splitting(string? text, string separator, string[] pieces) =>
        Assert.Equal(pieces, GameFunc.getStrListWithChar(text, separator));

    [Fact]
    public void Typed_splitting_skips_and_logs_bad_pieces()
    {
        using var log = new LogCapture();
        Assert.Equal([1, 3], GameFunc.getIntListWithChar("1,x,3", ","));
        Assert.Equal(["xcan't covert to int"], log.Errors);

        Assert.Equal([1.5f, -2f], GameFunc.getFlatListWithChar("1.5;y;-2", ";"));
        Assert.Contains("ycan't covert to float", log.Errors);

        Assert.Empty(GameFunc.getIntListWithChar("", ","));
        // Still the two errors from "x" and "y": empty text yields an empty list without logging.
        Assert.Equal(2, log.Errors.Count());
    }

    [Theory]
    [InlineData(new[] { 4, 5, 6 }, ",", "4,5,6")]
    [InlineData(new[] { -1 }, "_", "-1")]
    [InlineData(new int[0], ",", "")]
    public void Joining(int[] numbers, string separator, string text) =>
        Assert.Equal(text, GameFunc.getIntCharWithList(numbers, separator));

    /// <summary>
    /// Equal times count as not earlier. The 2021-01-01 row guards the order of significance: its
    /// month and day are smaller than those of 2020-12-31, yet the year decides.
    /// </summary>
    [Theory]
    [InlineData("2020-01-02 00:00:00", "2020-01-01 23:59:59", true)]
    [InlineData("2020-01-01 23:59:59", "2020-01-02 00:00:00", false)]
    [InlineData("2020-01-01 23:59:59", "2020-01-01 23:59:59", true)]
    [InlineData("2021-01-01 00:00:00", "2020-12-31 23:59:59", true)]
    [InlineData("2020-03-01 10:00:01", "2020-03-01 10:00:02", false)]
    public void Comparing_time_texts(string time1, string time2, bool notEarlier) =>
        Assert.Equal(notEarlier, GameFunc.CompareTwoTimeNumber(time1, time2));

    [Fact]
    public void Comparing_needs_a_second_text_at_least_as_long() =>
        Assert.Throws<ArgumentException>(() => GameFunc.CompareTwoTimeNumber("2020-01-01 00:00:00", "2020-01-01"));

    /// <summary>
    /// True means that the given text is not earlier than the present, so the current second itself
    /// passes.
    /// </summary>
    [Fact]
    public void Comparing_with_the_present_uses_the_local_second()
    {
        // The fake clock reads 2024-05-01 12:00:00 in its zone.
        Assert.True(GameFunc.CompareWithCurrTime("2024-05-01 12:00:00"));
        Assert.True(GameFunc.CompareWithCurrTime("2024-05-01 12:00:01"));
        Assert.False(GameFunc.CompareWithCurrTime("2024-05-01 11:59:59"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Distance_from_now_is_the_same_for_past_and_future(int hours)
    {
        var moment = clock.Now.AddHours(hours).Ticks;
        Assert.Equal(TimeSpan.FromHours(1), GameFunc.CoutTimeNumber(moment));
    }

    /// <summary>
    /// Now minus long.MinValue does not fit in a long, so the result is capped at
    /// TimeSpan.MaxValue. The distance to long.MaxValue does fit and comes to some 27,000 years,
    /// well over the bound of 1,000.
    /// </summary>
    [Fact]
    public void Distance_from_a_damaged_moment_saturates()
    {
        Assert.Equal(TimeSpan.MaxValue, GameFunc.CoutTimeNumber(long.MinValue));
        Assert.True(GameFunc.CoutTimeNumber(long.MaxValue) > TimeSpan.FromDays(365 * 1000));
    }

    [Fact]
    public void Distance_from_a_time_text_reads_it_as_local_time()
    {
        Assert.Equal(TimeSpan.FromMinutes(90), GameFunc.CoutTimeNumber("2024-05-01 10:30:00"));
        Assert.Equal(TimeSpan.FromSeconds(5), GameFunc.CoutTimeNumber("2024-05-01 12:00:05"));
    }

    /// <summary>
    /// ThrowsAny also accepts exceptions derived from ArgumentException. The second text has the
    /// right shape but a month 13.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01")]
    [InlineData("2024-13-01 00:00:00")]
    [InlineData("not a time")]
    public void Distance_from_a_bad_time_text_is_a_caller_error(string text) =>
        Assert.ThrowsAny<ArgumentException>(() => GameFunc.CoutTimeNumber(text));

    [Fact]
    public void The_pointer_is_over_the_user_interface_only_above_a_widget_the_hit_test_sees()
    {
        using var game = new HeadlessGame();
        var canvas = UiBuilder.Canvas();
        UiBuilder.Panel(canvas.Transform, "panel", Vector2.Zero, new Vector2(200, 200));
        var caption = GameObject.CreateUI("caption", canvas.Transform).AddComponent<Platform.UI.Text>();
        caption.RectTransform!.SizeDelta = new Vector2(720, 100);
        // On a 720 by 1280 screen the centre is (360, 640), so 400 above it puts the caption under
        // the pointer position (360, 1040) used below.
        caption.RectTransform.AnchoredPosition = new Vector2(0, 400);

        game.Backend.PointerInput.Hold(new Vector2(360, 640));
        // A frame runs after each Hold so that the game takes in the new pointer position before
        // it is asked.
        game.Frames(1);
        Assert.True(GameFunc.IsPointerOverUIObject());

        game.Backend.PointerInput.Hold(new Vector2(360, 1040)); // over the caption only, which takes no hits
        game.Frames(1);
        Assert.False(GameFunc.IsPointerOverUIObject());

        game.Backend.PointerInput.Hold(new Vector2(20, 20));
        game.Frames(1);
        Assert.False(GameFunc.IsPointerOverUIObject());
    }

    /// <summary>
    /// GameFunc is handed no camera and has to find the main one, hence the tag. Call this after
    /// Engine.Reset.
    /// </summary>
    static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_screen_centre_is_the_canvas_origin()
    {
        Engine.Reset();
        Screen.SetSize(1080, 1920);
        var camera = MainCamera();
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;
        Assert.Equal(Vector3.Zero, GameFunc.WorldToCavasPoint(ahead));
    }

    /// <summary>
    /// The expected scale is a whole number in each row: a width of 1080 stays at 1, 1440 gives 2,
    /// and 500 is held at 1 instead of shrinking.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1440, 2560, 2f)]
    [InlineData(500, 900, 1f)] // smaller than the reference canvas: shown unscaled
    public void Canvas_points_are_screen_offsets_over_the_scale(int width, int height, float scale)
    {
        Engine.Reset();
        Screen.SetSize(width, height);
        var camera = MainCamera();
        var point = camera.Transform.Position + camera.Transform.Forward * 10f + new Vector3(1f, 2f, 0f);
        var screen = camera.WorldToScreenPoint(point);
        var canvas = GameFunc.WorldToCavasPoint(point);
        Assert.Equal((screen.X - width / 2) / scale, canvas.X, 3);
        Assert.Equal((screen.Y - height / 2) / scale, canvas.Y, 3);
        Assert.Equal(0f, canvas.Z);
        // A nonzero X shows that the point really lies off centre, so the comparisons above did
        // not merely match zero with zero.
        Assert.True(float.IsFinite(canvas.X) && canvas.X != 0f);
    }

    [Fact]
    public void Without_a_main_camera_the_canvas_point_is_the_origin_and_logged()
    {
        Engine.Reset();
        using var log = new LogCapture();
        // The fallback equals the answer for the screen centre, so only the logged error tells the
        // two apart.
        Assert.Equal(Vector3.Zero, GameFunc.WorldToCavasPoint(Vector3.One));
        Assert.Single(log.Errors);
    }
}
