using Microsoft.Extensions.Configuration;

namespace Quillet.RecordServer;

/// <summary>Binds one section of the settings and refuses it, naming every problem, when it cannot work.</summary>
public static class SettingsSection
{
    public static T Bind<T>(IConfiguration configuration, string section, Func<T, List<string>> problemsOf) where T : new()
    {
        T settings;
        try
        {
            settings = configuration.GetSection(section).Get<T>() ?? new T();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidSettingsException([e.Message]);
        }
        var problems = problemsOf(settings);
        if (problems.Count > 0)
            throw new InvalidSettingsException(problems);
        return settings;
    }
}
