using Quillet.Game.Foundation;
using Quillet.Platform.Storage;

namespace Quillet.Tests.Foundation;

/// <summary>An empty in-memory preference store with cold caches, for one test.</summary>
public sealed class FreshPrefs : IDisposable
{
    public FreshPrefs()
    {
        PlayerPrefs.Use(new MemoryPrefsStore());
        Prefs.ResetCaches();
        PrefsAds.ResetCaches();
    }

    public void Dispose()
    {
        PlayerPrefs.Use(new MemoryPrefsStore());
        Prefs.ResetCaches();
        PrefsAds.ResetCaches();
    }
}
