/*
 * Takes the notice component through a store that works, fails, recovers and fails again, and
 * watches the toast after each change. The store is installed in the static PlayerPrefs, so the
 * finally block puts a fresh memory store in its place.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Tests.Services;

/// <summary>The toast that says progress cannot be saved: once while saving fails, again only after it worked in between.</summary>
public sealed class UnsavedProgressNoticeTests
{
    sealed class FlakyStore : IPrefsStore
    {
        readonly MemoryPrefsStore values = new();

        public bool Failing { get; set; }

        /// <summary>
        /// Only the report of failure is switched: writes still reach the memory store, so no value
        /// is lost.
        /// </summary>
        public bool SavingFails => Failing;

        public object? Read(string key) => values.Read(key);

        public void Write(string key, object value) => values.Write(key, value);

        public bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> changes) => values.WriteAll(changes);

        public IReadOnlyList<KeyValuePair<string, object>> All() => values.All();

        public void Dispose() { }
    }

    [Fact]
    public void Saving_that_fails_is_told_once_per_spell()
    {
        using var world = new ServicesWorld();
        var store = new FlakyStore();
        PlayerPrefs.Use(store);
        try
        {
            var toast = world.AddToast();
            toast.GameObject.AddComponent<UnsavedProgressNotice>();
            world.Frames(2);
            Assert.False(toast.IsShowing);

            store.Failing = true;
            world.Frames(2);
            Assert.True(toast.IsShowing);
            // Six seconds outlast the toast while the store still fails; the empty queue shows
            // that no second message was waiting.
            world.Seconds(6);
            Assert.False(toast.IsShowing);
            Assert.Equal(0, toast.Queued);

            store.Failing = false;
            // The notice needs frames with a working store to see the recovery.
            world.Frames(2);
            store.Failing = true;
            world.Frames(2);
            Assert.True(toast.IsShowing);
        }
        finally
        {
            PlayerPrefs.Use(new MemoryPrefsStore());
        }
    }
}
