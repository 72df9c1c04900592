namespace Quillet.Platform.Core;

public enum LogType { Log, Warning, Error }

/// <summary>The game's log: plain and error lines to the console and to the log file of the data directory.</summary>
public static class Debug
{
    /// <summary>Every line, as it is logged; tests and tools listen here.</summary>
    public static event Action<LogType, string>? MessageLogged;

    /// <summary>Whether lines also go to the console (tools that print JSON turn it off).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");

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

    static void Write(LogType type, string text)
    {
        if (ToConsole)
        {
            if (type == LogType.Error) Console.Error.WriteLine(text);
            else Console.WriteLine(text);
        }
        LogFile.Append(type, text);
        MessageLogged?.Invoke(type, text);
    }
}
