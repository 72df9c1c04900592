namespace Quillet.Platform.Hosting.Scripts;

/// <summary>How a run of the game (and its script) ended; the process exit codes of the command line.</summary>
public enum ScriptExitCode
{
    Done = 0,

    /// <summary>Anything else; the error is logged.</summary>
    Failed = 1,

    /// <summary>Bad arguments or a bad script: an unknown step, a malformed value, a path that names no object.</summary>
    BadInput = 2,

    /// <summary>A step did not finish within its timeout.</summary>
    TimedOut = 3,

    /// <summary>An expect step found a stored value other than the one expected.</summary>
    ExpectFailed = 4,
}
