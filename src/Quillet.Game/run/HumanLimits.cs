using Quillet.Platform.Core;

namespace Quillet.Game.Run;

/// <summary>
/// A person's limits for the human-like bot: how late it acts on what it saw, how fast the finger moves
/// across the track, and how far off its aim is (a held error plus a tremor), in ground units and seconds.
/// </summary>
public sealed record HumanLimits
{
    public const string Section = "Sim:Human:";

    /// <summary>The shortest reaction delay; each run draws its own between this and <see cref="ReactionMaxSeconds"/>.</summary>
    public double ReactionMinSeconds { get; init; } = 0.2;
    public double ReactionMaxSeconds { get; init; } = 0.3;
    /// <summary>Whether it reckons where the ball and the animals will be once its late action lands.</summary>
    public bool AnticipatesLag { get; init; } = true;
    /// <summary>The finger's top speed across the track.</summary>
    public double FingerSpeed { get; init; } = 45;
    /// <summary>The standard deviation of the aim error it holds for <see cref="AimHoldSeconds"/> before drawing another.</summary>
    public double AimErrorSd { get; init; } = 0.75;
    public double AimHoldSeconds { get; init; } = 0.4;
    /// <summary>The standard deviation of the error drawn afresh every frame.</summary>
    public double TremorSd { get; init; } = 0.3;

    /// <summary>The limits from the settings "Sim:Human:ReactionMinSeconds" and so on, the defaults where a key is missing or bad.</summary>
    public static HumanLimits FromSettings()
    {
        var d = new HumanLimits();
        double min = Settings.GetDouble(Section + nameof(ReactionMinSeconds), d.ReactionMinSeconds, min: 0);
        return new HumanLimits
        {
            ReactionMinSeconds = min,
            ReactionMaxSeconds = Math.Max(min, Settings.GetDouble(Section + nameof(ReactionMaxSeconds), d.ReactionMaxSeconds, min: 0)),
            AnticipatesLag = Settings.GetBool(Section + nameof(AnticipatesLag), d.AnticipatesLag),
            FingerSpeed = Settings.GetDouble(Section + nameof(FingerSpeed), d.FingerSpeed, min: 0.1),
            AimErrorSd = Settings.GetDouble(Section + nameof(AimErrorSd), d.AimErrorSd, min: 0),
            AimHoldSeconds = Settings.GetDouble(Section + nameof(AimHoldSeconds), d.AimHoldSeconds, min: 0),
            TremorSd = Settings.GetDouble(Section + nameof(TremorSd), d.TremorSd, min: 0),
        };
    }
}
