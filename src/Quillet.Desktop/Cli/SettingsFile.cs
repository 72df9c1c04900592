using Microsoft.Extensions.Configuration;
using Quillet.Platform.Core;

namespace Quillet.Desktop.Cli;

/// <summary>
/// The build's settings for <see cref="Settings"/>: appsettings.json in a folder (optional), overridden by
/// QUILLET_ environment variables (QUILLET_Server__BaseAddress ...), overridden by the command line.
/// </summary>
internal static class SettingsFile
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "QUILLET_";

    /// <summary>A file that is not valid JSON or cannot be read throws <see cref="InvalidDataException"/> naming it and why.</summary>
    public static IConfiguration Load(string directory, IEnumerable<KeyValuePair<string, string?>> overrides)
    {
        var path = Path.Combine(Path.GetFullPath(directory), FileName);
        var builder = new ConfigurationBuilder()
            .AddJsonFile(path, optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddInMemoryCollection(overrides);
        try
        {
            return builder.Build();
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{path} is not valid settings JSON: {e.InnerException?.Message ?? e.Message}", e);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The loader's own message ("Failed to load configuration from file") leaves out why.
            var reason = e.InnerException?.Message ?? e.Message;
            throw new InvalidDataException($"{path} cannot be read: {reason}; the game does not start without its settings", e);
        }
    }
}
