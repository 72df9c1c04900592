/*
 * Runs the shared outbox rules against both the in-memory and the SQLite outbox, and the restart,
 * damage and empty-file cases against SQLite alone. Forms are told apart by a number in their
 * EventName, and times are passed in, so order and age can be checked exactly. xUnit makes a new
 * instance of the class for each test case, so each case has its own folder, removed in Dispose.
 */
using Quillet.Platform.Web;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Web;

/// <summary>The outbox keeps forms in order until removed, across a restart, and drops the oldest beyond its bounds.</summary>
public sealed class OutboxTests : IDisposable
{
    readonly TempDir dir = new();
    static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => dir.Dispose();

    IOutbox Open(string kind) => kind == "sqlite" ? new SqliteOutbox(dir.Path) : new MemoryOutbox();

    /// <summary>
    /// The empty Param makes sure that a field without text comes back too.
    /// </summary>
    static List<KeyValuePair<string, string>> Form(int n) => [KeyValuePair.Create("EventName", "E" + n), KeyValuePair.Create("Param", "")];

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Entries_come_out_oldest_first_with_their_fields_and_leave_only_when_removed(string kind)
    {
        using var outbox = Open(kind);
        // ToList makes the three adds run here and in order; a lazy Select would leave the outbox
        // empty at the next line.
        var seqs = Enumerable.Range(0, 3).Select(i => outbox.Add(Form(i), Start, out _)).ToList();
        var first = outbox.Oldest()!;
        Assert.Equal(seqs[0], first.Seq);
        Assert.Equal(Form(0), first.Fields);
        // Reading the oldest entry neither removes it nor gives it a new event id.
        Assert.Equal(first.EventId, outbox.Oldest()!.EventId);

        outbox.Remove(first.Seq);
        Assert.Equal(seqs[1], outbox.Oldest()!.Seq);
        Assert.NotEqual(first.EventId, outbox.Oldest()!.EventId);
        Assert.Equal(2, outbox.Count);
    }

    [Fact]
    public void What_is_not_sent_is_there_after_a_restart_with_the_same_event_id()
    {
        string id;
        using (var outbox = new SqliteOutbox(dir.Path))
        {
            outbox.Add(Form(1), Start, out _);
            id = outbox.Oldest()!.EventId;
        }
        using var reopened = new SqliteOutbox(dir.Path);
        Assert.Equal(id, reopened.Oldest()!.EventId);
        // DateTimeOffset equality compares the instant, not the offset.
        Assert.Equal(Start, reopened.Oldest()!.Raised);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Beyond_its_bounds_the_oldest_go_first(string kind)
    {
        using var outbox = Open(kind);
        int dropped = 0;
        for (int i = 0; i < Outbox.MaxEntries + 5; i++)
        {
            outbox.Add(Form(i), Start, out var d);
            dropped += d;
        }
        // Forms 0 to 4 are pushed out one at a time, which leaves Form(5) as the oldest.
        Assert.Equal(5, dropped);
        Assert.Equal(Outbox.MaxEntries, outbox.Count);
        Assert.Equal(Form(5), outbox.Oldest()!.Fields);

        // Eight days on, everything older than a week goes.
        outbox.Add(Form(-1), Start.AddDays(8), out var old);
        // The count bound alone would drop one entry; age, measured against the time given to Add,
        // drops them all and keeps the new one.
        Assert.Equal(Outbox.MaxEntries, old);
        Assert.Equal(Form(-1), outbox.Oldest()!.Fields);
    }

    /// <summary>
    /// The names also select the kind of damage in the test: the first replaces the content, the
    /// other overwrites bytes in place.
    /// </summary>
    public static TheoryData<string> Damages => new() { "not a database", "garbled pages" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_line_and_a_new_one_keeps_the_events(string damage)
    {
        var file = Path.Combine(dir.Path, SqliteOutbox.FileName);
        // The 200 long values make the file large enough to have bytes past the point where
        // garbling starts, and the block closes the outbox before its file is read and
        // overwritten.
        using (var outbox = new SqliteOutbox(dir.Path))
            for (int i = 0; i < 200; i++) outbox.Add([KeyValuePair.Create("Param", new string('x', 300) + i)], Start, out _);
        var bytes = File.ReadAllBytes(file);
        // Garbling starts at byte 4116, so SQLite's header at the front stays whole and the damage
        // lies further in.
        if (damage == "not a database") bytes = System.Text.Encoding.ASCII.GetBytes("this is not a database, and it is long enough to be taken for one by nobody");
        else for (int i = 4096 + 20; i < bytes.Length; i += 7) bytes[i] = 0xA5;
        File.WriteAllBytes(file, bytes);

        using var log = new LogCapture();
        using (var outbox = new SqliteOutbox(dir.Path))
        {
            var error = Assert.Single(log.Errors);
            Assert.Contains("is damaged", error);
            var aside = Assert.Single(Directory.GetFiles(dir.Path, "outbox.db.damaged-*"));
            Assert.Contains(aside, error);
            // The damaged file must be kept byte for byte under its new name.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.Equal(0, outbox.Count);
            outbox.Add(Form(1), Start, out _);
        }
        using var again = new SqliteOutbox(dir.Path);
        Assert.Equal(1, again.Count);
        // Still the one line from before: opening the replacement reports nothing.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_empty_file_left_by_a_first_start_cut_short_is_a_new_outbox_without_a_word()
    {
        // SQLite takes a file of zero length as an empty database, so this must not count as
        // damage.
        File.WriteAllBytes(Path.Combine(dir.Path, SqliteOutbox.FileName), []);
        using var log = new LogCapture();
        using var outbox = new SqliteOutbox(dir.Path);
        outbox.Add(Form(1), Start, out _);
        Assert.Equal(1, outbox.Count);
        Assert.Empty(log.Errors);
    }
}
