/*
 * Checks the game's text table: reading it on first use, finding records by id or name, collecting
 * new texts and writing them back. Inst() gives the shared table, read from TablePath, while
 * CreateCSV() gives a separate one that starts empty. The data path and the engine are shared by
 * the whole process, so the constructor resets the engine and points the path at a folder that
 * does not exist yet, and Dispose puts both back. A test that needs a file must call WriteTable
 * before its first Inst().
 */
using System.Text;
using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Data;

public sealed class GameTextCsvTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string previousDataPath = Application.DataPath;
    readonly string folder = Path.Combine(Path.GetTempPath(), "quillet-text-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log = new();

    public GameTextCsvTests()
    {
        Engine.Reset();
        Application.DataPath = folder;
    }

    public void Dispose()
    {
        log.Dispose();
        Application.DataPath = previousDataPath;
        Engine.Reset();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    string TablePath => Path.Combine(folder, "Config", "游戏文本表.csv");

    /// <summary>
    /// The header text ends without a line break, so rows must begin with one; an empty string
    /// would give a table of headers only.
    /// </summary>
    void WriteTable(string rows)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(TablePath)!);
        File.WriteAllText(TablePath, "编号,文本名,中文,英文\nid,name,chinese,english\nint,string,string,string" + rows);
    }

    static string SavedText(CsvExWrapper table)
    {
        var memory = new MemoryStream();
        table.Save(new VarneStream(memory), new UTF8Encoding(false));
        return Encoding.UTF8.GetString(memory.ToArray());
    }

    [Fact]
    public void Without_a_file_the_table_is_empty_and_saves_exactly_its_headers()
    {
        var table = GameTextCsv.Inst();
        Assert.Same(table, GameTextCsv.Inst());
        Assert.Equal(0, table.GetFileNums());
        var nl = Environment.NewLine;
        // With no records the text ends in the line break after the type line.
        Assert.Equal($"编号,文本名,中文,英文{nl}id,name,chinese,english{nl}int,string,string,string{nl}", SavedText(table));
    }

    [Fact]
    public void The_table_of_the_content_folder_is_read_on_first_use()
    {
        // Ids may start at 0, so a lookup that yields id 0 is a hit; a miss is null.
        WriteTable("\n0,开始游戏,开始游戏,Start\n1,动物园,动物园,Zoo");
        var table = GameTextCsv.Inst();
        Assert.Equal("Zoo", table.GetData(1)!.english);
        Assert.Equal(0, table.GetDataByTextValue("开始游戏")!.id);
        Assert.True(table.IsExitText("动物园"));
        Assert.Null(table.GetData(7));
    }

    [Fact]
    public void The_shipped_table_loads()
    {
        // Back to the path from before the constructor, and ahead of the first Inst(), which is
        // when the file is read.
        Application.DataPath = previousDataPath;
        var table = GameTextCsv.Inst();
        Assert.True(table.GetFileNums() > 0);
        Assert.Equal("Zoo", table.GetDataByTextValue("动物园")!.english);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Repeated_ids_are_logged_and_the_first_kept()
    {
        WriteTable("\n1,a,甲,A\n1,b,乙,B");
        var table = GameTextCsv.Inst();
        Assert.Equal("a", table.GetData(1)!.textName);
        Assert.Equal(["Game text table: id 1 appears twice"], log.Errors);
    }

    /// <summary>
    /// An ASCII comma would split the cell when the file is read back, so it becomes a full-width
    /// one. Line breaks are stored as a backslash and a letter, which keeps a record on one line.
    /// The name stops at the first break character, \n or \r.
    /// </summary>
    [Fact]
    public void A_multi_line_text_is_named_by_its_first_line_and_stored_with_escaped_breaks()
    {
        var table = GameTextCsv.CreateCSV();
        table.SaveText("第一行\n第二行,完");
        table.SaveText("上\r\n下");
        var first = table.GetDataByTextValue("第一行")!;
        Assert.Equal("第一行\\n第二行，完", first.chinese);
        Assert.Equal(1, first.id);
        var second = table.GetDataByTextValue("上")!;
        Assert.Equal("上\\r\\n下", second.chinese);
        Assert.Equal(2, second.id);
        Assert.Equal(["Game text table: added 第一行\\n第二行，完", "Game text table: added 上\\r\\n下"], log.Plain);
    }

    /// <summary>
    /// The minus sign doesn't turn -5 into a text. A skipped number leaves no log line either.
    /// </summary>
    [Fact]
    public void Numbers_are_not_collected()
    {
        var table = GameTextCsv.CreateCSV();
        table.SaveText("123");
        table.SaveText("-5");
        Assert.Empty(table.m_dicData);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_same_text_twice_adds_one_record()
    {
        var table = GameTextCsv.CreateCSV();
        table.SaveText("熊猫");
        table.SaveText("熊猫");
        Assert.Single(table.m_dicData);
        // The repeat is reported as a plain message, not as an error.
        Assert.Equal(["Game text table: added 熊猫", "Game text table: not added, it holds 熊猫 already"], log.Plain);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_taken_id_is_replaced_and_said()
    {
        WriteTable("\n2,b,乙,B");
        var table = GameTextCsv.Inst();
        table.SaveText("新"); // one record, so the new id is 2
        // The new text takes over the id, the reverse of loading, where the first record of a
        // repeated id stays.
        Assert.Equal("新", table.GetData(2)!.textName);
        Assert.Equal(["Game text table: id 2 is taken already", "Game text table: added 新"], log.Plain);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_gives_none()
    {
        Assert.Null(GameTextCsv.CreateCSV().GetDataByTextValue("无"));
        Assert.Equal(["Game text table: no text named 无"], log.Errors);
    }

    [Fact]
    public void Saving_after_a_load_writes_every_record_once_with_its_english()
    {
        WriteTable("\n0,开始游戏,开始游戏,Start\n1,动物园,动物园,Zoo");
        var table = GameTextCsv.Inst();
        // The comma must be replaced in the name as well as in the Chinese text, or the saved row
        // would have more cells than the others and fail to load.
        table.SaveText("名字,有逗号");
        Assert.True(table.Save("", Encoding.UTF8, false)); // back to where it was loaded from

        // A separate table, so the checks below see what reached the disk and not what the shared
        // table holds in memory.
        var again = GameTextCsv.CreateCSV();
        Assert.True(again.Load(TablePath, Encoding.UTF8));
        Assert.Equal(3, again.GetFileNums());
        Assert.Equal("Zoo", again.GetData(1)!.english);
        var added = again.GetData(2)!;
        Assert.Equal(("名字，有逗号", "名字，有逗号"), (added.textName, added.chinese));
    }

    [Fact]
    public void A_second_stream_load_answers_true_without_reading()
    {
        var table = GameTextCsv.CreateCSV();
        var bytes = Encoding.UTF8.GetBytes("编号,文本名,中文,英文\nid,name,chinese,english\nint,string,string,string\n0,a,甲,A");
        Assert.True(table.Load(bytes, Encoding.UTF8));
        // The word garbage has no three header lines and could not load, so true means that the
        // stream was not read; the record from the first load is still there.
        Assert.True(table.Load(new VarneStream(Encoding.UTF8.GetBytes("garbage")), Encoding.UTF8));
        Assert.Equal("a", table.GetData(0)!.textName);
        Assert.False(GameTextCsv.CreateCSV().Load((VarneStream?)null, Encoding.UTF8));
    }

    [Fact]
    public void A_failed_stream_load_leaves_the_wrapper_unloaded()
    {
        var table = GameTextCsv.CreateCSV();
        // The first line names column a twice, which makes the load fail. The same table must
        // still accept the next load.
        Assert.False(table.Load("a,a\nx,y\nint,int"u8.ToArray(), Encoding.UTF8));
        Assert.True(table.Load("a,b\nx,y\nint,int"u8.ToArray(), Encoding.UTF8));
    }

    [Fact]
    public void Saving_to_a_folder_that_cannot_be_written_reports_false()
    {
        var table = GameTextCsv.CreateCSV();
        // The parent folder does not exist, and the false flag means that it isn't created.
        Assert.False(table.Save(Path.Combine(folder, "nothing-here.csv"), Encoding.UTF8, false));
        Assert.StartsWith("Cann't Open csv  errinfo=", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Both the ASCII and the full-width semicolon turn into an ASCII comma; text without either
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("a;b；c", "a,b,c")]
    [InlineData("none", "none")]
    public void Semicolons_become_commas_on_load(string stored, string text) => Assert.Equal(text, CsvExWrapper.LoadStringWithComma(stored));

    [Fact]
    public void Commas_become_semicolons_on_save() => Assert.Equal("a;b;c", CsvExWrapper.SaveStringWithComma("a,b,c"));
}
