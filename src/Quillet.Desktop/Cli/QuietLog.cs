using Quillet.Platform.Core;

namespace Quillet.Desktop.Cli;

/// <summary>While a tool prints JSON on standard output, the game's plain lines stay quiet and errors go to standard error.</summary>
internal sealed class QuietLog : IDisposable
{
    readonly TextWriter error;
    readonly bool wasToConsole = Debug.ToConsole;

    public QuietLog(TextWriter error)
    {
        this.error = error;
        Debug.ToConsole = false;
        Debug.MessageLogged += OnLogged;
    }

    void OnLogged(LogType type, string message)
    {
        if (type == LogType.Error) error.WriteLine(message);
    }

    public void Dispose()
    {
        Debug.MessageLogged -= OnLogged;
        Debug.ToConsole = wasToConsole;
    }
}
