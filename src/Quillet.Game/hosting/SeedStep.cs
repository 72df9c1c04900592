using System.Text.Json;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Game.Hosting;

/// <summary>
/// {"seed": 4}: set-up step that stands the clock still where `quillet sim --seed 4` stands it, so every level
/// the script plays draws the same pieces, animals and tasks on every run.
/// </summary>
public sealed class SeedStep : ScriptStep
{
    public const string Name = "seed";

    readonly int seed;

    public SeedStep(ScriptStepArgs args)
    {
        if (args.Value.ValueKind != JsonValueKind.Number || !args.Value.TryGetInt32(out seed)) throw args.Bad("expects a 32-bit integer");
    }

    public static void Register() => ScriptSteps.Register(Name, a => new SeedStep(a));

    public override bool IsSetUp => true;

    public override void SetUp() => Clock.Provider = SeedClock.At(seed);

    public override bool Begin(ScriptContext context) => true;
}
