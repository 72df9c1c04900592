using Quillet.Platform.Core;

namespace Quillet.Game.Services;

/// <summary>
/// The development-environment flag of a build (the "Development" setting, --dev on the command line):
/// telemetry is not sent and rewarded videos pay at once.
/// </summary>
public static class DevelopmentEnvironment
{
    public const string Setting = "Development";

    public static bool IsOn => Settings.GetBool(Setting);
}
