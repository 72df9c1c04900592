/*
 * Checks the way of a layout through PieceLayoutFile: Parse and Load turn text into a PieceLayout,
 * ToJson and Save turn it back. Shipped layouts must survive the round trip to the same text, and
 * fields at their defaults stay out of it. For bad input the rule is a null or false result with
 * one logged error, not an exception, so those tests open a LogCapture around the call and read
 * its errors. PieceFixture supplies a valid layout where no shipped one is needed.
 */
using Quillet.Game.Content.Pieces;
using Quillet.Testing;

namespace Quillet.Tests.Content;

/// <summary>Layout files read back what was written, and bad files give one clear logged error and no layout.</summary>
public sealed class PieceLayoutFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets an empty
    /// folder of its own and Dispose removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("quillet-layouts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("1-1")]
    [InlineData("3-9")]
    [InlineData(PieceNames.Start)]
    [InlineData(PieceNames.Finish)]
    public void A_shipped_layout_saves_and_loads_to_the_same_text(string name)
    {
        var text = PieceLayouts.Text(name)!;
        var path = Path.Combine(folder, name + ".json");
        Assert.True(PieceLayoutFile.Save(PieceLayoutFile.Parse(text)!, path));
        // The comparison is exact, so a change in how the writer orders, indents or formats
        // anything shows up as a difference from the shipped text.
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(text, PieceLayoutFile.ToJson(PieceLayoutFile.Load(path)!));
    }

    [Fact]
    public void Component_fields_at_their_defaults_are_left_out_and_read_back_as_them()
    {
        var json = PieceLayoutFile.ToJson(PieceFixture.Valid());
        // The fixture's animals never set these fields, so finding a name in the text would mean
        // that a default had been written out.
        Assert.DoesNotContain("moveSpeed", json);
        Assert.DoesNotContain("subSize", json);
        var animal = PieceLayoutFile.Parse(json)!.Animals.First();
        // The text holds none of these values, so they come from the layout type. Changing a
        // default there changes what every file that omits the field means.
        Assert.Equal((0.1f, 2, 1f, 0.1f), (animal.moveSpeed, animal.typeCount, animal.oneselfSize, animal.addSize));
    }

    /// <summary>
    /// The rows cover broken JSON, unknown fields and components, wrong types, values out of range
    /// and nulls inside lists. Where a part of the piece is at fault, the message gives its place,
    /// such as walls[0].children[0].
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"1-1\", ", "not a valid layout")]
    [InlineData("null", "holds null")]
    [InlineData("{ \"name\": \"1-1\", \"lenght\": 100 }", "lenght")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"Flying\", \"name\": \"x\" } ] }", "Flying")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"name\": \"Shu_01\" } ] }", "not a valid layout")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": [ { \"name\": \"w\", \"position\": [1, 2] } ] }", "three numbers")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": [ { \"name\": \"w\", \"scale\": [1, 0, 1] } ] }", "walls[0]: scale must be above 0")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"ObstacleMove\", \"name\": \"Animal\", \"moveEnum\": \"Fly\" } ] }", "moveEnum")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"ObstacleMove\", \"name\": \"Animal\", \"moveEnum\": 7 } ] }", "moveEnum")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"ObstacleMove\", \"name\": \"Animal\", \"moveSpeed\": 0 } ] }", "moveSpeed must be above 0")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"Obstacle\", \"name\": \"Xueqiu_01\", \"modelType\": 30 } ] }", "modelType 30 is not an animal kind")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"OverObstacle\", \"name\": \"Hulan\", \"colliders\": [ { \"shape\": \"Box\" } ] } ] }", "a box needs a size")]
    [InlineData("{ \"name\": \"1-1\", \"platform\": null }", "not a valid layout")]
    [InlineData("{ \"name\": \"\" }", "name is empty")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": [ null ] }", "walls[0] is null")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": null }", "not a valid layout")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ null ] }", "objects[0] is null")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": [ { \"name\": \"w\", \"children\": [ null ] } ] }", "walls[0].children[0] is null")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": [ { \"name\": \"w\", \"colliders\": [ null ] } ] }", "walls[0].colliders[0] is null")]
    // 1e39 is beyond a float: it reads as infinity, which passes a sign test and cannot be written back.
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"Obstacle\", \"name\": \"Xueqiu_01\", \"oneselfSize\": 1e39 } ] }", "oneselfSize must be above 0 (and finite)")]
    [InlineData("{ \"name\": \"1-1\", \"objects\": [ { \"component\": \"ObstacleMove\", \"name\": \"Animal\", \"rotateSpeed\": 1e39 } ] }", "rotateSpeed must not be negative (and finite)")]
    [InlineData("{ \"name\": \"1-1\", \"walls\": [ { \"name\": \"w\", \"rigidbody\": { \"mass\": 1e39 } } ] }", "rigidbody mass must be above 0 (and finite)")]
    public void A_bad_file_gives_no_layout_and_one_error_naming_it(string json, string expected)
    {
        using var log = new LogCapture();
        Assert.Null(PieceLayoutFile.Parse(json, "broken.json"));
        // Exactly one error is allowed, so a bad file must not set off a string of follow-on
        // messages.
        var error = Assert.Single(log.Errors);
        Assert.Contains("broken.json", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_missing_file_is_logged_not_thrown()
    {
        using var log = new LogCapture();
        Assert.Null(PieceLayoutFile.Load(Path.Combine(folder, "none.json")));
        Assert.Contains("cannot be read", Assert.Single(log.Errors));
    }

    [Fact]
    public void Saving_a_bad_layout_keeps_the_file_that_was_there()
    {
        var path = Path.Combine(folder, "1-1.json");
        Assert.True(PieceLayoutFile.Save(PieceFixture.Valid(), path));
        var before = File.ReadAllText(path);
        // Opened only after the good save, so that the log holds nothing but what the refused save
        // reports.
        using var log = new LogCapture();

        // The path is still good and only the name inside the layout is empty, so the refusal
        // comes from checking the layout, not from the disk.
        Assert.False(PieceLayoutFile.Save(PieceFixture.Valid() with { name = "" }, path));

        Assert.Contains("not saved", Assert.Single(log.Errors));
        Assert.Equal(before, File.ReadAllText(path));
        // Nothing but the old file may be in the folder: a refused save leaves no partial or
        // temporary file beside it.
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void Saving_where_no_folder_is_reports_it()
    {
        using var log = new LogCapture();
        // The folder "gone" does not exist and Save does not create it; the failed write comes
        // back as false and a logged error.
        Assert.False(PieceLayoutFile.Save(PieceFixture.Valid(), Path.Combine(folder, "gone", "1-1.json")));
        Assert.Contains("cannot be written", Assert.Single(log.Errors));
    }

    [Fact]
    public void An_unshipped_piece_is_logged_and_gives_nothing()
    {
        using var log = new LogCapture();
        // PieceLayouts looks among the pieces that ship with the game, not in this test's folder,
        // and an unknown name gives null.
        Assert.Null(PieceLayouts.Load("9-9"));
        Assert.Contains("9-9.json is not in the game", Assert.Single(log.Errors));
    }
}
