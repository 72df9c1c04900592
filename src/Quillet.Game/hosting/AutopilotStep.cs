using System.Text.Json;
using Quillet.Game.Run;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Game.Hosting;

/// <summary>{"autopilot": true}: the autopilot steers the script's game from now on; false hands the pointer back.</summary>
public sealed class AutopilotStep : ScriptStep
{
    public const string Name = "autopilot";

    readonly bool on;

    public AutopilotStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw args.Bad("expects true or false");
        on = args.Value.GetBoolean();
    }

    public static void Register() => ScriptSteps.Register(Name, a => new AutopilotStep(a));

    public override bool Begin(ScriptContext context)
    {
        if (on) Autopilot.Enable(context.Loop);
        else Autopilot.Disable();
        return true;
    }
}
