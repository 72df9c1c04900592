namespace Quillet.Platform.Core;

/// <summary>What a logged line is: plain (information), a warning, an error, or a developer's detail.</summary>
public enum LogType { Log, Warning, Error, Debug }

/// <summary>How much of the log reaches an output, from everything (Debug) to nothing (None).</summary>
public enum LogLevel { Debug, Information, Warning, Error, None }

/// <summary>
/// The game's log: lines to the console and to the log file of the data directory, each output showing the
/// lines at or above its level (the console plain lines and up, the file everything, by default).
/// </summary>
public static class Debug
{
    /// <summary>The setting of the console's level ("Debug", "Information", "Warning", "Error" or "None").</summary>
    public const string LevelSetting = "Logging:Level";

    /// <summary>The setting of the log file's level.</summary>
    public const string FileLevelSetting = "Logging:FileLevel";

    /// <summary>Every line, as it is logged, whatever the levels; tests and tools listen here.</summary>
    public static event Action<LogType, string>? MessageLogged;

    /// <summary>Whether lines also go to the console (tools that print JSON turn it off).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The least a line must be to reach the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Information;

    /// <summary>The least a line must be to reach the log file.</summary>
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");

    /// <summary>A detail for the developer: in the log file, on the console only at the Debug level (--verbose).</summary>
    public static void LogDebug(object? message) => Write(LogType.Debug, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception e, EngineObject? context = null)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        var where = context switch
        {
            Component c when !c.IsDestroyed => $" in {c.GetType().Name} on {c.GameObject.Path}",
            GameObject g => $" on {g.Path}",
            _ => "",
        };
        Write(LogType.Error, $"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>A level named by a setting ("debug", "info", "Warning"...); null for a name that is none.</summary>
    public static LogLevel? ParseLevel(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "debug" or "trace" or "verbose" => LogLevel.Debug,
        "information" or "info" => LogLevel.Information,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        "none" or "quiet" => LogLevel.None,
        _ => null,
    };

    /// <summary>The levels of the settings <see cref="LevelSetting"/> and <see cref="FileLevelSetting"/> (a bad name is said, and the default kept).</summary>
    public static void UseLevelSettings()
    {
        ConsoleLevel = LevelFrom(LevelSetting, LogLevel.Information);
        FileLevel = LevelFrom(FileLevelSetting, LogLevel.Debug);
    }

    static LogLevel LevelFrom(string setting, LogLevel fallback)
    {
        var name = Settings.GetString(setting);
        if (name.Length == 0) return fallback;
        if (ParseLevel(name) is { } level) return level;
        LogWarning($"the {setting} setting \"{name}\" is no log level (Debug, Information, Warning, Error, None); using {fallback}");
        return fallback;
    }

    static LogLevel LevelOf(LogType type) => type switch
    {
        LogType.Debug => LogLevel.Debug,
        LogType.Warning => LogLevel.Warning,
        LogType.Error => LogLevel.Error,
        _ => LogLevel.Information,
    };

    static void Write(LogType type, string text)
    {
        var level = LevelOf(type);
        if (ToConsole && level >= ConsoleLevel)
        {
            if (type == LogType.Error) Console.Error.WriteLine(text);
            else Console.WriteLine(text);
        }
        if (level >= FileLevel) LogFile.Append(type, text);
        MessageLogged?.Invoke(type, text);
    }
}
