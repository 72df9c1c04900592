using Quillet.Platform.Devices;
using Quillet.Platform.Devices.Ads;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"ad": "watch"} or {"ad": "close"}: the ad on screen, or else the next one shown, is watched to the end
/// or closed at once. Needs the desktop ad network.
/// </summary>
public sealed class ScriptAdStep : ScriptStep
{
    public const string Name = "ad";

    readonly AdOutcome outcome;

    public ScriptAdStep(ScriptStepArgs args)
    {
        outcome = args.Text() switch
        {
            "watch" => AdOutcome.Watch,
            "close" => AdOutcome.Close,
            var other => throw args.Bad($"\"{other}\" is neither \"watch\" nor \"close\""),
        };
    }

    public override bool Begin(ScriptContext context)
    {
        if (Device.Ads is not DesktopAdNetwork ads)
            throw new ScriptFailureException(ScriptExitCode.Failed, $"{Label}: the ad network in use cannot be scripted");
        ads.Script(outcome);
        return true;
    }
}
