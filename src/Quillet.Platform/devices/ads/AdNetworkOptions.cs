using Quillet.Platform.Core;

namespace Quillet.Platform.Devices.Ads;

/// <summary>How the desktop ad network behaves: how long a fill takes, which unit ids never fill, how long an ad runs.</summary>
public sealed record AdNetworkOptions
{
    public const string FillDelaySetting = "AdNetwork:FillDelaySeconds";
    public const string FailingUnitIdsSetting = "AdNetwork:FailingUnitIds";
    public const string AdSecondsSetting = "AdNetwork:AdSeconds";

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public double FillDelaySeconds { get; init; } = 1;

    /// <summary>Unit ids whose loads fail with "No fill".</summary>
    public IReadOnlySet<string> FailingUnitIds { get; init; } = new HashSet<string>();

    /// <summary>Real seconds an ad runs before it counts as watched to the end.</summary>
    public double AdSeconds { get; init; } = 5;

    public AdReward Reward { get; init; } = new("coins", 1);

    public static AdNetworkOptions FromSettings() => new()
    {
        FillDelaySeconds = Settings.GetDouble(FillDelaySetting, 1, min: 0),
        FailingUnitIds = Settings.GetList(FailingUnitIdsSetting).ToHashSet(StringComparer.Ordinal),
        AdSeconds = Settings.GetDouble(AdSecondsSetting, 5, min: 0),
    };
}
