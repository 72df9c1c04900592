/*
 * Decides from the raw arguments whether the program goes on to start: Handle returns an exit code
 * to stop with, or null to continue. Help and version are answered first; otherwise Problem walks
 * the arguments and returns a message for the first one it refuses. A name is accepted if it is in
 * Switches or fits the SettingKey pattern. Values are not parsed here, so "--win-ad-level x"
 * passes.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Quillet.RecordServer;

/// <summary>
/// The program's own look at its arguments before the host reads them: --help and --version, and a refusal
/// (exit code 2) of anything the settings would silently ignore, such as a mistyped switch.
/// </summary>
public static partial class ServerCommandLine
{
    public const int BadArguments = 2;

    /// <summary>
    /// Written by hand, not built from Switches, so a switch added to the settings needs its line
    /// here too.
    /// </summary>
    public const string Usage = """
        Quillet record server: the game-record server the game reports to (play events, level records).

        Usage: Quillet.RecordServer [options]

        Options (each also "--name=value"):
          --urls URL[;URL...]        addresses to listen on (default http://localhost:5000, loopback only)
          --db FILE                  SQLite file of the records (default records.db in the current folder)
          --lose-ad-level N          first number of the Get_Level_AD reply (default 5)
          --win-ad-level N           second number of the Get_Level_AD reply (default 4)
          --RecordServer:NAME VALUE  any server setting (MaxTextLength, MaxRequestBytes, ...)
          --Store:NAME VALUE         the store: Provider sqlite|postgres, ConnectionString, BusyTimeoutMs
          --Server:NAME VALUE        OperatorToken (better given as QUILLET_Server__OperatorToken)
          --environment NAME         the hosting environment (Production by default)
          --help, -h                 this text
          --version                  the server's version and commit

        Settings are read from recordserver.json beside the program, then QUILLET_* environment variables
        (QUILLET_Store__Provider=postgres), then these options.
        Routes: POST index.php?m=GameRec&c=index&a=NAME (the game), GET /events and /replays (operators' reads,
        paged), DELETE /replays/ID and /replays?level=L|userId=U (operators' deletions of level records),
        GET /health/live, /health/ready (503 while the store does not answer) and /metrics (Prometheus text).
        Exit codes: 0 stopped normally, 2 bad arguments or settings, 1 anything else (address in use, store unusable).
        """;

    /// <summary>
    /// Takes its names from the settings' own switch table, so a switch added there is accepted
    /// here without a change. Case is ignored: "--DB" equals "--db".
    /// </summary>
    private static readonly HashSet<string> Switches =
        new(["--urls", "--environment", .. RecordServerSettings.Switches().Keys], StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Checks the section and the characters after it, not whether such a setting exists.
    /// </summary>
    [GeneratedRegex(@"^--(RecordServer|Store|Server|Logging|Kestrel):[A-Za-z0-9_:]+$", RegexOptions.IgnoreCase)]
    private static partial Regex SettingKey();

    /// <summary>The exit code when the program should stop here (help, version, a bad argument), else null to start.</summary>
    public static int? Handle(string[] args, TextWriter output, TextWriter error)
    {
        // Looks at all arguments before any is checked, so "--bogus --help" prints the help and
        // returns 0.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            output.Write(Usage);
            return 0;
        }
        if (args.Contains("--version"))
        {
            output.WriteLine(VersionText(typeof(ServerCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion));
            return 0;
        }
        if (Problem(args) is { } problem)
        {
            error.WriteLine($"record server: {problem} (see --help)");
            return BadArguments;
        }
        return null;
    }

    /// <summary>"Quillet.RecordServer 1.2.0 (commit 0123abc...)" from an informational version such as "1.2.0+0123abc...".</summary>
    public static string VersionText(string? informational)
    {
        // Splits at the first plus sign only: "1.2.0+0123abc" gives version "1.2.0" and commit
        // "0123abc". A null or empty input gives "unknown" for both.
        var parts = (informational ?? "").Split('+', 2);
        var version = parts[0].Length > 0 ? parts[0] : "unknown";
        var commit = parts.Length == 2 && parts[1].Length > 0 ? parts[1] : "unknown";
        return $"Quillet.RecordServer {version} (commit {commit})";
    }

        /// <summary>What is wrong with the arguments, or null.</summary>
    public static string? Problem(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg.Split('=', 2)[0];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return $"unexpected argument \"{arg}\"";
            if (!Switches.Contains(name) && !SettingKey().IsMatch(name))
                return $"unknown option {name}";
            // The value came with the name, so the next argument is a new option; "--db=" passes
            // with an empty value.
            if (arg.Contains('=', StringComparison.Ordinal))
                continue;
            // A following "--" counts as the next option, so "--db --urls" is refused, while "-1"
            // is taken as a value. A value that begins with "--" has to be given as
            // "--name=value".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return $"{name} needs a value";
            // Steps over the value; otherwise "my.db" in "--db my.db" would be refused as an
            // unexpected argument.
            i++;
        }
        return null;
    }
}
