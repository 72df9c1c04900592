/*
 * Feeds one byte array at a time through the game's text table: a load, some lookups, a text save,
 * then a stream save that a second table loads back. The lookups and saves run even when the first
 * load refuses the input, and the caller gets only that first load's answer.
 */
using System.Text;
using Quillet.Game.Data;

namespace Quillet.Fuzz;

/// <summary>CSV tables: loaded into the game-text table as the game does, looked up, saved and loaded again.</summary>
public sealed class CsvTarget(string repoRoot) : FuzzTarget
{
    static readonly Encoding?[] Encodings = [null, Encoding.UTF8, Encoding.Unicode, Encoding.Latin1];

    int round;

    public override string Name => "csv";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var shipped = Path.Combine(repoRoot, "src", "Quillet.Desktop", "GameData") + GameTextCsv.FilePath;
        return
        [
            File.ReadAllBytes(shipped),
            Encoding.UTF8.GetBytes("a,b\nx,y\nint,string\n1,\"quoted, with comma\"\n2,\"\"\"\"\n\n3,after the end\n"),
            Encoding.UTF8.GetBytes("id,name,chinese,english\nid,name,chinese,english\nint,string,string,string\n-1,,,\n2147483648,a,b,c\n"),
        ];
    }

    public override bool Read(byte[] input)
    {
        // The encoding turns with the call count, not the input: calls 0 to 4 get null, UTF-8,
        // UTF-16, Latin-1 and null again. Repeating a result needs the same position in the run.
        var encoding = Encodings[round++ % Encodings.Length];
        var table = GameTextCsv.CreateCSV();
        bool taken = table.Load(input, encoding);
        table.GetData(0);
        table.GetData(-1);
        table.GetDataByTextValue("Start");
        table.IsExitText("");
        table.SaveText("fuzz,\"text\"\n");

        var written = new MemoryStream();
        table.Save(new VarneStream(written), encoding);
        var again = GameTextCsv.CreateCSV();
        again.Load(new VarneStream(new MemoryStream(written.ToArray())), encoding);
        return taken;
    }
}
