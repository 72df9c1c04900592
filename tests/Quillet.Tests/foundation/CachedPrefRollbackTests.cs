using Quillet.Game.Foundation;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.Foundation;

/// <summary>
/// Cached preferences written inside a group that never reaches the disk (its changes threw, or the file
/// refused the transaction) read back what the disk holds, not what the dropped group wrote.
/// </summary>
public sealed class CachedPrefRollbackTests : IDisposable
{
    readonly TempDir dir = new();
    readonly FreshPrefs prefs = new();

    public void Dispose()
    {
        prefs.Dispose();
        dir.Dispose();
    }

    public static TheoryData<string> Drops() => new("the changes throw", "the file refuses the transaction");

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_purchase_leaves_gold_and_grade_as_stored(string how)
    {
        RefusingKey.Install(dir.Path, "Refused");
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        Prefs.UserJB = 100;
        Assert.Equal(1, Prefs.MaxSizeGrade); // read once, so the cache holds it

        void Purchase()
        {
            Prefs.UserJB -= 60;
            Prefs.MaxSizeGrade += 1;
            if (how == "the changes throw") throw new InvalidOperationException("half way through the purchase");
            PlayerPrefs.SetInt("Refused", 1);
        }

        if (how == "the changes throw") Assert.Throws<InvalidOperationException>(() => PlayerPrefs.Atomically(Purchase));
        else PlayerPrefs.Atomically(Purchase);

        Assert.Equal(100, Prefs.UserJB);
        Assert.Equal(1, Prefs.MaxSizeGrade);
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        Prefs.ResetCaches();
        Assert.Equal(100, Prefs.UserJB);
        Assert.Equal(1, Prefs.MaxSizeGrade);
    }
}
