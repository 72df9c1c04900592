using System.Diagnostics;
using Quillet.Platform.Web;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// {"awaitWeb": 5}: holds each frame while web requests are on their way, up to that many real seconds in all,
/// so a headless run, whose frames go far faster than a network answers, hears its replies in the frames a
/// player would; done after a frame that ends with none on its way.
/// </summary>
internal sealed class ScriptAwaitWebStep : ScriptStep
{
    readonly float seconds;
    readonly Stopwatch held = new();

    public ScriptAwaitWebStep(ScriptStepArgs args) => seconds = args.Seconds();

    public override bool Begin(ScriptContext context)
    {
        held.Restart();
        return false;
    }

    public override bool AfterFrame(ScriptContext context)
    {
        if (WebRequests.InFlight == 0) return true;
        while (WebRequests.InFlight > 0 && held.Elapsed.TotalSeconds < seconds) Thread.Sleep(2);
        if (WebRequests.InFlight > 0)
            throw new ScriptFailureException(ScriptExitCode.TimedOut, $"{Label}: web requests still on their way after {seconds:0.###} s");
        return false;
    }
}
