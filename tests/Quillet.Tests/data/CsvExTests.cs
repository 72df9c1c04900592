/*
 * Checks how the CSV table loads, reads typed cells, edits and saves. Most tests hand a text to
 * Load, which feeds it to the table as UTF-8 bytes and returns the flag beside the table, so rows
 * kept by a failed load can be examined too; Saved runs the other way and returns the written
 * text. The log capture spans the whole test instance, and xUnit builds a new instance for each
 * case, so messages are counted per case. Tests that work by path share a temporary folder with a
 * fresh name, removed in Dispose.
 */
using System.Text;
using Quillet.Game.Data;
using Quillet.Testing;

namespace Quillet.Tests.Data;

public sealed class CsvExTests : IDisposable
{
    /// <summary>
    /// Just a name at first: nothing creates the folder until a test saves with the folder-creating
    /// flag, and the test of unopenable paths depends on its absence.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "quillet-csv-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        // Most tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Captions, field names and types, in that order. There is no line break at the end, so a test
    /// that adds rows must begin them with one.
    /// </summary>
    const string Headers = "编号,名字,数量,价格\nid,name,count,price\nint,string,int,float";

    static (bool Loaded, CsvEx Table) Load(string text)
    {
        var table = new CsvEx();
        var loaded = table.Load(new VarneStream(Encoding.UTF8.GetBytes(text)), Encoding.UTF8);
        return (loaded, table);
    }

    static string Saved(CsvEx table)
    {
        var memory = new MemoryStream();
        // An encoding without a byte order mark, so that the decoded text can be compared from its
        // first character.
        table.Save(new VarneStream(memory), new UTF8Encoding(false));
        return Encoding.UTF8.GetString(memory.ToArray());
    }

    [Fact]
    public void Headers_and_rows_load()
    {
        var (loaded, table) = Load(Headers + "\n1,熊,3,1.5\n2,猫,4,2");
        Assert.True(loaded);
        // The first line lands in m_strArrEName and the second in m_strArrCName, which is easy to
        // mix up.
        Assert.Equal(["编号", "名字", "数量", "价格"], table.m_strArrEName);
        Assert.Equal(["id", "name", "count", "price"], table.m_strArrCName);
        Assert.Equal([eTypes.TypeInt, eTypes.TypeString, eTypes.TypeInt, eTypes.Typefloat], table.m_IndexType);
        Assert.Equal(2, table.GetRows());
        Assert.Equal("猫", table.GetData(1, 1));
        Assert.Equal(1.5f, table.GetFloatData(0, 3));
        Assert.Equal(eTypes.TypeUnknown, table.GetType(0));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Only_the_three_header_lines_load_as_an_empty_table()
    {
        var (loaded, table) = Load(Headers);
        Assert.True(loaded);
        Assert.Equal(0, table.GetRows());
    }

    /// <summary>
    /// In turn: no text, an empty caption line, one line, two lines, an empty name line, and an
    /// empty type line after a final line break.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\nid\nint")]
    [InlineData("编号")]
    [InlineData("编号\nid")]
    [InlineData("编号\n\nint")]
    [InlineData("编号\nid\n")]
    public void Missing_or_empty_header_lines_fail(string text) => Assert.False(Load(text).Loaded);

    [Theory]
    [InlineData("a,b,a\nx,y,z\nint,int,int", "CSV header: the first row names a column twice; not read: a,b,a", "CSV header: column 0 \"a\" and column 2 \"a\" are the same")]
    [InlineData("a,b,c\nx,y,y\nint,int,int", "CSV header: the second row names a column twice; not read", "CSV header: column 1 \"y\" and column 2 \"y\" are the same")]
    public void Repeated_headers_fail_and_name_both_columns(string text, string failure, string pair)
    {
        Assert.False(Load(text).Loaded);
        // The pair is logged before the failure that sums it up, and its column numbers count from
        // zero.
        Assert.Equal([pair, failure], log.Errors);
    }

    /// <summary>
    /// Row i is compared with row n-1-i. Widths 4,3,4 pass because the ends agree and the middle
    /// has no partner; 4,4,3,2,4,4 fail at the inner pair 3 and 2. The passing 2,5,9,5,2 shows that
    /// widths are not held against the four header columns.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 3, 4 }, true)]
    [InlineData(new[] { 4, 3 }, false)]
    [InlineData(new[] { 4, 4, 3, 2, 4, 4 }, false)]
    [InlineData(new[] { 2, 5, 9, 5, 2 }, true)]
    [InlineData(new[] { 1 }, true)]
    public void Row_shapes_are_compared_from_both_ends_toward_the_middle(int[] widths, bool loads)
    {
        // Cells such as r0c0 are never blank, so no row is skipped and none ends the data early.
        var rows = widths.Select((w, i) => string.Join(",", Enumerable.Range(0, w).Select(c => $"r{i}c{c}")));
        var (loaded, table) = Load(Headers + "\n" + string.Join("\n", rows));
        Assert.Equal(loads, loaded);
        Assert.Equal(widths.Length, table.GetRows()); // rows read before the check stay
    }

    [Fact]
    public void A_shape_mismatch_explains_itself_in_four_warnings_and_an_error()
    {
        Assert.False(Load(Headers + "\n1,a,2,3\n2,b,3").Loaded);
        // Rows count from zero, and each listed cell is followed by a separator, the last one too.
        // The two rows named are the first pair that disagrees.
        Assert.Equal(
        [
            "CSV rows: 2",
            "CSV row 0: 4 columns: 1、a、2、3、",
            "CSV rows differ in width: row 1: 3 columns: 2、b、3、",
            "CSV columns: 编号、名字、数量、价格、",
        ], log.Warnings);
        Assert.Equal(["CSV rows differ in width: a cell probably holds an ASCII comma ','; write the full-width comma '，' instead"], log.Errors);
    }

    [Fact]
    public void A_blank_line_ends_the_data_and_rows_with_a_blank_first_cell_are_skipped()
    {
        // Of five lines after the headers, the row starting with spaces is skipped, the tab row is
        // kept, and the empty line stops reading before 9,z, which leaves two rows.
        var (loaded, table) = Load(Headers + "\n1,a,2,3\n   ,b,3,4\n\t,c,4,5\n\n9,z,9,9");
        Assert.True(loaded);
        Assert.Equal(2, table.GetRows());
        Assert.Equal("\t", table.GetData(1, 0)); // a tab is content
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n")]
    public void Any_line_end_is_accepted(string end)
    {
        // The headers use the tested line end too, so the header lines and the rows are both split
        // by it.
        var (loaded, table) = Load(Headers.Replace("\n", end) + end + "1,a,2,3" + end + "2,b,3,4");
        Assert.True(loaded);
        Assert.Equal("b", table.GetData(1, 1));
    }

    /// <summary>
    /// The column is declared int throughout, yet each accessor parses the text in its own way and
    /// gives zero or false when it can't. 4294967296 is 2^32, too large for an int but not for a
    /// long; 12a is not read as 12.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12L, 12f, false)]
    [InlineData("12a", 0, 0L, 0f, false)]
    [InlineData("-7", -7, -7L, -7f, false)]
    [InlineData("4294967296", 0, 4294967296L, 4294967296f, false)]
    [InlineData("2.5", 0, 0L, 2.5f, false)]
    [InlineData("true", 0, 0L, 0f, true)]
    [InlineData("FALSE", 0, 0L, 0f, false)]
    [InlineData("tRuE", 0, 0L, 0f, true)]
    [InlineData("", 0, 0L, 0f, false)]
    public void Typed_accessors_parse_on_demand(string cell, int i, long l, float f, bool b)
    {
        // The k in the first cell keeps the row from being skipped when the tested cell is empty.
        var (_, table) = Load($"a,b\nx,y\nint,int\nk,{cell}");
        Assert.Equal((i, l, f, b), (table.GetIntData(0, 1), table.GetLongData(0, 1), table.GetFloatData(0, 1), table.GetBoolData(0, 1)));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. None is the zero member, the
    /// result for cells that fit no member.
    /// </summary>
    public enum Kind { None, Bear, Cat }

    /// <summary>
    /// Names must match in case, so cat gives None. A number must belong to a defined member: 1 is
    /// Bear, but 7 gives None.
    /// </summary>
    [Theory]
    [InlineData("Cat", Kind.Cat)]
    [InlineData("1", Kind.Bear)]
    [InlineData("Dog", Kind.None)]
    [InlineData("7", Kind.None)]
    [InlineData("cat", Kind.None)]
    public void Enum_cells_name_or_number_a_member(string cell, Kind kind)
    {
        var (_, table) = Load($"a,b\nx,y\nstring,enum\nk,{cell}");
        Assert.Equal(kind, table.GetEnumData<Kind>(0, 1));
        // Row 5 does not exist, which also ends in the default member.
        Assert.Equal(Kind.None, table.GetEnumData<Kind>(5, 1));
    }

    [Fact]
    public void Cells_outside_the_table_read_empty_and_ignore_writes()
    {
        var (_, table) = Load(Headers + "\n1,a,2,3");
        // Column 4 and row 1 are the first positions past the end of this table of one row and
        // four columns.
        Assert.Equal("", table.GetData(0, 4));
        Assert.Equal("", table.GetData(1, 0));
        Assert.Equal("", table.GetData(-1, 0));
        Assert.Equal("", table.GetData(0, -1));
        Assert.Equal(0, table.GetIntData(3, 3));
        table.SetData(1, 0, "x");
        table.SetData(0, 9, "x");
        table.SetData(-1, 0, "x");
        // The writes above must neither add a row nor widen the one that exists.
        Assert.Equal(1, table.GetRows());
        Assert.Equal(["1", "a", "2", "3"], table.m_dt[0]);
    }

    [Fact]
    public void A_table_built_in_memory_saves_without_a_line_end_after_the_last_row()
    {
        var table = new CsvEx();
        // The arguments are field names, captions, types, while the saved text puts the captions
        // first. The unknown type is written as an empty name, hence the line "int,".
        table.SetCNameENameType(["id", "name"], ["编号", "名字"], [eTypes.TypeInt, eTypes.TypeUnknown]);
        var row = table.AddRow();
        Assert.Equal(["", ""], table.m_dt[row]);
        table.SetData(row, 0, "1");
        table.SetData(row, 1, "熊");
        // The second cell is left unset, so this row is saved as "2,".
        table.SetData(table.AddRow(), 0, "2");
        var nl = Environment.NewLine;
        Assert.Equal($"编号,名字{nl}id,name{nl}int,{nl}1,熊{nl}2,", Saved(table));
        Assert.Equal("", table.m_strSaveData);
    }

    [Fact]
    public void Rows_with_a_blank_first_cell_are_not_saved_and_short_rows_are_padded_to_the_first_rows_width()
    {
        var (_, table) = Load("a,b,c\nx,y,z\nint,int,int\n1,2,3");
        // These rows go straight into m_dt, past AddRow, so their widths can differ from the
        // header's.
        table.m_dt.Add(["  ", "skipped", "row"]);
        table.m_dt.Add(["4"]);
        table.m_dt.Add(["5", "6", "7", "extra"]);
        var nl = Environment.NewLine;
        var text = Saved(table);
        // The first row is three wide: 4 gains two empty cells, the fourth cell of the last row is
        // dropped, and the row with the blank first cell is left out.
        Assert.EndsWith($"1,2,3{nl}4,,{nl}5,6,7", text);
        // Equal widths are what lets the saved text pass the row shape check again.
        Assert.True(Load(text).Loaded);
    }

    [Fact]
    public void Clear_keeps_the_headers()
    {
        var (_, table) = Load(Headers + "\n1,a,2,3");
        table.Clear();
        Assert.Equal(0, table.GetRows());
        Assert.Equal(4, table.m_strArrEName.Count);
        // Row numbers start again at zero, and the new row takes its width from the headers that
        // were kept.
        Assert.Equal(0, table.AddRow());
        Assert.Equal(4, table.m_dt[0].Count);
    }

    [Fact]
    public void Loading_appends_to_the_rows_already_there()
    {
        var (_, table) = Load(Headers + "\n1,a,2,3");
        // Headers met again in a second load don't count as repeated columns; repeats are judged
        // within one header line.
        Assert.True(table.Load(new VarneStream(Encoding.UTF8.GetBytes(Headers + "\n2,b,3,4")), Encoding.UTF8));
        Assert.Equal(2, table.GetRows());
    }

    [Fact]
    public void Files_save_and_load_by_path()
    {
        var path = Path.Combine(folder, "deep", "table.csv");
        var (_, table) = Load(Headers + "\n1,熊,2,3");
        Assert.True(table.Save(path, Encoding.UTF8, true)); // creates the folders
        Assert.True(table.Save(path, Encoding.UTF8, true)); // replaces the file

        var again = new CsvEx();
        Assert.True(again.Load(path, Encoding.UTF8));
        Assert.Equal("熊", again.GetData(0, 1));

        File.WriteAllText(path, new string('x', 5000));
        Assert.True(again.Save(path, Encoding.UTF8, false)); // truncates the longer old file
        Assert.True(new CsvEx().Load(path, Encoding.UTF8));
    }

    [Fact]
    public void Paths_that_cannot_be_opened_are_reported()
    {
        var table = new CsvEx();
        Assert.False(table.Load("", Encoding.UTF8));
        Assert.False(table.Load(Path.Combine(folder, "missing.csv"), Encoding.UTF8));
        Assert.Empty(log.Lines); // a missing file fails silently

        // Without the folder-creating flag the missing folder makes the open fail. The same flag
        // value works in the test above, where the folder is already there.
        Assert.False(table.Save(Path.Combine(folder, "missing.csv"), Encoding.UTF8, false));
        Assert.StartsWith("Cann't Open csv  errinfo=", Assert.Single(log.Errors));
        Assert.False(table.Save("", Encoding.UTF8, true));
        // The cast picks the stream overload; a bare null would fit the path overload as well.
        Assert.False(new CsvEx().Load((VarneStream?)null, Encoding.UTF8));
        Assert.False(new CsvEx().Load(new VarneStream([]), Encoding.UTF8));
    }

    [Fact]
    public void A_file_carrying_a_byte_order_mark_loads_with_clean_captions()
    {
        // GetBytes adds no mark by itself, so the preamble is put in front by hand. Were it kept
        // on loading, the first caption would start with an invisible character and the comparison
        // would fail.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Headers)).ToArray();
        var table = new CsvEx();
        Assert.True(table.Load(new VarneStream(bytes), Encoding.UTF8));
        Assert.Equal("编号", table.m_strArrEName[0]);
    }

    /// <summary>
    /// The fixture was made with LibreOffice Calc 7 from texts-libreoffice.fods (beside it):
    /// soffice --headless --convert-to ods texts-libreoffice.fods, then
    /// soffice --headless --convert-to 'csv:Text - txt - csv (StarCalc):44,34,76' texts-libreoffice.ods
    /// (comma separator, double-quote text delimiter, UTF-8).
    /// </summary>
    [Fact]
    public void A_csv_saved_by_a_spreadsheet_program_loads()
    {
        // Looked up beside the test binaries, so the fixture has to be copied to the output
        // folder.
        var path = Path.Combine(AppContext.BaseDirectory, "data", "fixtures", "texts-libreoffice.csv");
        var table = new CsvEx();
        Assert.True(table.Load(path, Encoding.UTF8));
        Assert.Equal(["编号", "文本名", "中文", "英文", "价格", "解锁"], table.m_strArrEName);
        Assert.Equal(["id", "name", "chinese", "english", "price", "unlocked"], table.m_strArrCName);
        Assert.Equal([eTypes.TypeInt, eTypes.TypeString, eTypes.TypeString, eTypes.TypeString, eTypes.Typefloat, eTypes.TypeInt],
            table.m_IndexType);
        Assert.Equal(4, table.GetRows());
        // The full-width comma is ordinary content and does not split the cell.
        Assert.Equal(["2", "三倍收获", "收获，三倍", "Triple harvest", "0.25", "1"], table.m_dt[2]);
        Assert.Equal("熊猫馆（新）", table.GetData(3, 2));
        Assert.Equal(3, table.GetIntData(3, 0));
        Assert.Equal(1.5f, table.GetFloatData(0, 4));
        Assert.Equal(1, table.GetIntData(0, 5));
        Assert.Empty(log.Errors);
    }
}
