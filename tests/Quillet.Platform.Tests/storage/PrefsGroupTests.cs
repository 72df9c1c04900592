/*
 * Checks that grouped preference writes are visible inside the group, stored together, and dropped
 * together on a failure. PlayerPrefs is static, so the constructor points it at a SQLite store in
 * a fresh directory and Dispose puts a memory store back. To see what reached the disk, a test
 * calls Use with a second store on the same directory and reads again.
 */
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Storage;

/// <summary>Writes gathered by <see cref="PlayerPrefs.Atomically"/> land as one transaction, or not at all.</summary>
public sealed class PrefsGroupTests : IDisposable
{
    readonly TempDir dir = new();

    /// <summary>
    /// The test framework creates a new instance for each test, so each one starts with an empty
    /// directory.
    /// </summary>
    public PrefsGroupTests() => PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));

    [Fact]
    public void A_group_is_read_back_inside_and_stored_whole_after_reopening()
    {
        PlayerPrefs.SetInt("UserJinBi", 100);
        PlayerPrefs.Atomically(() =>
        {
            PlayerPrefs.SetInt("UserJinBi", PlayerPrefs.GetInt("UserJinBi") - 60);
            Assert.Equal(40, PlayerPrefs.GetInt("UserJinBi"));
            PlayerPrefs.Atomically(() => PlayerPrefs.SetString("Grade", "2")); // joins the outer group
            // The end of the inner group must not end the outer one, so the write that follows
            // still belongs to it. The total is 100 - 60 - 1 = 39.
            Assert.True(PlayerPrefs.InGroup);
            PlayerPrefs.SetInt("UserJinBi", PlayerPrefs.GetInt("UserJinBi") - 1);
        });
        Assert.False(PlayerPrefs.InGroup);

        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        Assert.Equal(39, PlayerPrefs.GetInt("UserJinBi"));
        Assert.Equal("2", PlayerPrefs.GetString("Grade"));
    }

    [Fact]
    public void A_group_that_throws_stores_none_of_its_writes()
    {
        PlayerPrefs.SetInt("UserJinBi", 100);
        Assert.Throws<InvalidOperationException>(() => PlayerPrefs.Atomically(() =>
        {
            PlayerPrefs.SetInt("UserJinBi", 40);
            PlayerPrefs.SetInt("Grade", 2);
            throw new InvalidOperationException("half way");
        }));

        // Read once from the running store and once after reopening, because the writes must be
        // gone from memory as well as from the disk.
        Assert.Equal(100, PlayerPrefs.GetInt("UserJinBi"));
        Assert.False(PlayerPrefs.HasKey("Grade"));
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        Assert.Equal(100, PlayerPrefs.GetInt("UserJinBi"));
        Assert.False(PlayerPrefs.HasKey("Grade"));
    }

    [Fact]
    public void A_group_the_file_refuses_leaves_memory_as_the_disk_has_it()
    {
        // Takes PlayerPrefs off the SQLite store while the refusing key is installed in the same
        // directory. The store opened afterwards is the one that meets the refusal.
        PlayerPrefs.Use(new MemoryPrefsStore());
        RefusingKey.Install(dir.Path, "Refused");
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        PlayerPrefs.SetInt("UserJinBi", 100);
        int dropped = 0;
        void Count() => dropped++;
        PlayerPrefs.GroupDropped += Count;
        try
        {
            // The refused write comes last, so two acceptable writes are already in the group and
            // have to be undone with it. Atomically does not throw here; the loss is reported
            // through GroupDropped.
            PlayerPrefs.Atomically(() =>
            {
                PlayerPrefs.SetInt("UserJinBi", 40);
                PlayerPrefs.SetInt("Grade", 2);
                PlayerPrefs.SetInt("Refused", 1);
            });
            // A single write the file refuses keeps its stored value too.
            PlayerPrefs.SetInt("Refused", 5);
        }
        finally
        {
            PlayerPrefs.GroupDropped -= Count;
        }

        // Only the group counts. The single refused write after it raises no GroupDropped.
        Assert.Equal(1, dropped);
        // Taken before the store is reopened, so that the session's view can be compared with what
        // the file really holds.
        var inMemory = PlayerPrefs.Store.All();
        Assert.Equal(100, PlayerPrefs.GetInt("UserJinBi"));
        Assert.False(PlayerPrefs.HasKey("Grade"));
        Assert.False(PlayerPrefs.HasKey("Refused"));
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        Assert.Equal(inMemory, PlayerPrefs.Store.All());
    }

    [Fact]
    public void A_group_that_throws_is_announced_as_dropped()
    {
        int dropped = 0;
        void Count() => dropped++;
        PlayerPrefs.GroupDropped += Count;
        try
        {
            Assert.Throws<InvalidOperationException>(() => PlayerPrefs.Atomically(() => throw new InvalidOperationException("at once")));
            // A group that succeeds must not raise the event, so the count stays at 1.
            PlayerPrefs.Atomically(() => PlayerPrefs.SetInt("UserJinBi", 1));
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests.
            PlayerPrefs.GroupDropped -= Count;
        }
        Assert.Equal(1, dropped);
    }

    public void Dispose()
    {
        // PlayerPrefs is moved to memory first, so that it no longer points into the directory
        // when that is deleted.
        PlayerPrefs.Use(new MemoryPrefsStore());
        dir.Dispose();
    }
}
