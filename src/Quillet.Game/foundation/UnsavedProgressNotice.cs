using Quillet.Game.Data;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// Tells the player once, with a toast, when progress cannot be saved (a full or failing disk): play goes
/// on, the values wait in memory and are saved when the disk takes them. Once saving works again, a later
/// failure is told again.
/// </summary>
public sealed class UnsavedProgressNotice : Behaviour
{
    const float Seconds = 4f;

    bool told;

    protected override void Update()
    {
        bool failing = PlayerPrefs.Store.SavingFails;
        if (failing && !told && Toast.instance is { } toast)
        {
            toast.ShowMessage(Localization.GetValue("PREFS_2"), Seconds);
            told = true;
        }
        else if (!failing) told = false;
    }
}
