namespace Quillet.Platform.Devices.Ads;

/// <summary>
/// One ad object's load state. Starting a load again or cancelling outdates the answer of the load
/// before it, so a late answer never reaches a newer request.
/// </summary>
internal sealed class AdFill(DesktopAdNetwork network)
{
    int generation;

    public bool IsLoaded { get; private set; }

    public void Start(string unitId, Action loaded, Action<string> failed)
    {
        int mine = ++generation;
        IsLoaded = false;
        network.Fill(unitId, error =>
        {
            if (mine != generation) return;
            if (error is null)
            {
                IsLoaded = true;
                loaded();
            }
            else failed(error);
        });
    }

    /// <summary>Takes the loaded ad for showing; false when none is loaded.</summary>
    public bool Take()
    {
        if (!IsLoaded) return false;
        IsLoaded = false;
        return true;
    }

    public void Cancel()
    {
        generation++;
        IsLoaded = false;
    }
}
