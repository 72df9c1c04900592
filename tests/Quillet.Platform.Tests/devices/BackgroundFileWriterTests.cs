/*
 * Checks the queue that writes files on another thread: newest content per file, failures handed
 * to a callback, and everything settled after Flush. Content is passed as a function, so the tests
 * can see when it is made and can block the writer inside it. Results are read only after Flush
 * returns, because until then the other thread may still be working.
 */
using Quillet.Platform.Devices;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Devices;

/// <summary>Files written off the game thread: whole, in order, the newest content winning, all of it there after a flush.</summary>
public sealed class BackgroundFileWriterTests
{
    [Fact]
    public void Writes_asked_for_while_the_disk_is_busy_leave_the_newest_content_of_each_file_after_a_flush()
    {
        using var world = new HeadlessWorld();
        string a = Path.Combine(world.DataDirectory, "a.json"), b = Path.Combine(world.DataDirectory, "nested", "b.json");
        using var firstStarted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var made = new List<string>();
        Func<string> Content(string text, bool hold = false) => () =>
        {
            // The function runs on the writer's thread, and List is not safe to share between
            // threads without a lock.
            lock (made) made.Add(text);
            if (hold)
            {
                firstStarted.Set();
                release.Wait();
            }
            return text;
        };
        var failures = new List<Exception>();

        // The first write is held on the disk while the game goes on asking for more.
        BackgroundFileWriter.Write(a, Content("a1", hold: true), failures.Add);
        // Waits until a1 is being made. Without this, a2 could replace a1 while it was still
        // queued, and the list of made contents would vary from run to run.
        Assert.True(firstStarted.Wait(TimeSpan.FromSeconds(10)));
        foreach (var text in new[] { "a2", "a3", "a4" }) BackgroundFileWriter.Write(a, Content(text), failures.Add);
        // The test never creates the "nested" folder, so the writer has to.
        BackgroundFileWriter.Write(b, Content("b1"), failures.Add);
        BackgroundFileWriter.Write(b, Content("b2"), failures.Add);
        // Must come before Flush, which would otherwise wait for a write that is itself waiting
        // for this signal.
        release.Set();
        BackgroundFileWriter.Flush();

        Assert.Equal("a4", File.ReadAllText(a));
        Assert.Equal("b2", File.ReadAllText(b));
        // The contents overtaken while they waited were never made, let alone written over a newer one.
        Assert.Equal(["a1", "a4", "b2"], made);
        Assert.Empty(failures);
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(a + ".tmp"));

        BackgroundFileWriter.Write(a, Content("a5"), failures.Add);
        BackgroundFileWriter.Flush();
        Assert.Equal("a5", File.ReadAllText(a));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_reported_and_the_next_file_is_still_written()
    {
        using var world = new HeadlessWorld();
        var blocked = Path.Combine(world.DataDirectory, "file");
        File.WriteAllText(blocked, "a file where a folder should be");
        var failures = new List<Exception>();

        // Fails because the path treats an existing file as a folder.
        BackgroundFileWriter.Write(Path.Combine(blocked, "x.json"), () => "x", failures.Add);
        // Fails earlier, while the content is being made, so the file must not appear at all.
        BackgroundFileWriter.Write(Path.Combine(world.DataDirectory, "ok.json"), () => throw new InvalidOperationException("no content"), failures.Add);
        BackgroundFileWriter.Write(Path.Combine(world.DataDirectory, "y.json"), () => "y", failures.Add);
        BackgroundFileWriter.Flush();

        // Failures arrive in the order of the writes. The first is checked by base type, since the
        // exact kind of IOException is the file system's choice.
        Assert.Collection(failures, e => Assert.IsAssignableFrom<IOException>(e), e => Assert.IsType<InvalidOperationException>(e));
        Assert.False(File.Exists(Path.Combine(world.DataDirectory, "ok.json")));
        Assert.Equal("y", File.ReadAllText(Path.Combine(world.DataDirectory, "y.json")));
    }
}
