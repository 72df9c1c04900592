using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Storage;

/// <summary>Writes gathered by <see cref="PlayerPrefs.Atomically"/> land as one transaction, or not at all.</summary>
public sealed class PrefsGroupTests : IDisposable
{
    readonly TempDir dir = new();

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

        Assert.Equal(100, PlayerPrefs.GetInt("UserJinBi"));
        Assert.False(PlayerPrefs.HasKey("Grade"));
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        Assert.Equal(100, PlayerPrefs.GetInt("UserJinBi"));
        Assert.False(PlayerPrefs.HasKey("Grade"));
    }

    public void Dispose()
    {
        PlayerPrefs.Use(new MemoryPrefsStore());
        dir.Dispose();
    }
}
