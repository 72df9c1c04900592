using System.Text;
using CsCheck;
using Quillet.Game.Data;

namespace Quillet.Tests.Data;

/// <summary>Laws of the CSV table: what it builds it reads back; damaged files never throw or hang.</summary>
public sealed class CsvExProperties
{
    // Cells hold anything but the separator and line breaks; Chinese text and full-width commas included.
    static readonly Gen<char> CellChar = Gen.OneOf(Gen.Char['a', 'z'], Gen.Char['0', '9'], Gen.Char['\u4E00', '\u4FFF'],
        Gen.Const(' '), Gen.Const('\t'), Gen.Const('，'), Gen.Const('"'), Gen.Const(';'));

    static readonly Gen<string> Cell = Gen.String[CellChar, 0, 8];

    // A first cell with something in it besides spaces, or the row would be skipped.
    static readonly Gen<string> FirstCell = Gen.Select(Gen.Char['A', 'Z'], Cell).Select((c, rest) => c + rest);

    static readonly Gen<(List<string> Captions, List<string> Fields, List<eTypes> Types, List<List<string>> Rows)> Table =
        Gen.Int[1, 6].SelectMany(columns => Gen.Select(
            Gen.Int[0, 12],
            Gen.Enum<eTypes>().List[columns],
            Cell.List[columns - 1].List[0, 12],
            FirstCell.List[12]).Select((rowCount, types, rest, firsts) =>
        {
            // Unknown types are written as empty names: a lone unknown column would leave the type line empty.
            if (columns == 1 && types[0] == eTypes.TypeUnknown) types[0] = eTypes.TypeString;
            var captions = Enumerable.Range(0, columns).Select(c => "列" + c).ToList();
            var fields = Enumerable.Range(0, columns).Select(c => "f" + c).ToList();
            var rows = rest.Take(rowCount).Select((cells, r) => cells.Prepend(firsts[r]).ToList()).ToList();
            return (captions, fields, types, rows);
        }));

    [Fact]
    public void A_built_table_saves_and_reloads_to_the_same_headers_and_rows() =>
        Table.Sample(t =>
        {
            var built = new CsvEx();
            built.SetCNameENameType(t.Fields, t.Captions, t.Types);
            foreach (var row in t.Rows)
            {
                var at = built.AddRow();
                for (var c = 0; c < row.Count; c++) built.SetData(at, c, row[c]);
            }

            var memory = new MemoryStream();
            built.Save(new VarneStream(memory), Encoding.UTF8);

            var loaded = new CsvEx();
            Assert.True(loaded.Load(new VarneStream(memory.ToArray()), Encoding.UTF8));
            Assert.Equal(t.Captions, loaded.m_strArrEName);
            Assert.Equal(t.Fields, loaded.m_strArrCName);
            Assert.Equal(t.Types, loaded.m_IndexType);
            Assert.Equal(t.Rows, loaded.m_dt);
        });

    [Fact]
    public void Random_or_truncated_files_never_throw_or_hang()
    {
        var good = Encoding.UTF8.GetBytes("编号,名字\nid,name\nint,string\n1,熊\n2,猫\n3,a");
        var text = Gen.OneOf(Gen.Char['a', 'c'], Gen.Const(','), Gen.Const('\n'), Gen.Const('\r'), Gen.Const(' '), Gen.Const('熊'));
        Gen.Select(Gen.Byte.Array[0, 300], Gen.String[text, 0, 80], Gen.Int[0, good.Length]).Sample((noise, csvLike, cut) =>
        {
            foreach (var bytes in new[] { noise, Encoding.UTF8.GetBytes(csvLike), good[..cut] })
            {
                var table = new CsvEx();
                table.Load(new VarneStream(bytes), Encoding.UTF8);
                var strict = new CsvEx();
                strict.Load(new VarneStream(bytes), Encoding.GetEncoding("utf-8", EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback));
            }
        });
    }
}
