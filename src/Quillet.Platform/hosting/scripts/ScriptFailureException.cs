namespace Quillet.Platform.Hosting.Scripts;

/// <summary>Ends a script: a step that cannot be read or carried out, with the exit code it stands for.</summary>
public sealed class ScriptFailureException : Exception
{
    public ScriptFailureException(ScriptExitCode code, string message) : base(message) => Code = code;

    public ScriptExitCode Code { get; }

    public static ScriptFailureException BadInput(string message) => new(ScriptExitCode.BadInput, message);
}
