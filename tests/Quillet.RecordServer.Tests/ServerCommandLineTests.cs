/*
 * Checks how the server's command line is judged before it starts. Problem returns the reason an
 * argument list is refused, or null; Handle turns that, and the help and version options, into
 * output and an exit code, or null to let the server start; VersionText formats the version line.
 */
namespace Quillet.RecordServer.Tests;

/// <summary>The server's arguments: help, version, and a refusal of anything it would otherwise ignore.</summary>
public sealed class ServerCommandLineTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("--urls|http://127.0.0.1:5080|--db|r.db", null)]
    [InlineData("--db=r.db|--lose-ad-level|3|--win-ad-level=2", null)]
    [InlineData("--Store:Provider|postgres|--store:connectionstring|Host=x", null)]
    [InlineData("--RecordServer:MaxTextLength|10|--Server:OperatorToken|t|--environment|Development", null)]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--dbx|r.db", "unknown option --dbx")]
    [InlineData("--Nothing:Key|1", "unknown option --Nothing:Key")]
    [InlineData("--port|5000", "unknown option --port")]
    [InlineData("-db|r.db", "unexpected argument \"-db\"")]
    [InlineData("records.db", "unexpected argument \"records.db\"")]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--db|--urls|http://x", "--db needs a value")]
    public void Arguments_are_taken_or_refused_with_the_reason(string joined, string? problem) =>
        Assert.Equal(problem, ServerCommandLine.Problem(joined.Length == 0 ? [] : joined.Split('|')));

    /// <summary>
    /// A code of -1 stands for a null result, meaning the server should start. Refusals exit with 2
    /// and write to the error writer; help and version exit with 0.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2, "", "record server: unknown option --bogus (see --help)")]
    [InlineData("--help", 0, "Usage: Quillet.RecordServer [options]", "")]
    [InlineData("-h", 0, "/health/ready", "")]
    [InlineData("--version", 0, "Quillet.RecordServer 1.", "")]
    [InlineData("--urls|http://127.0.0.1:0", -1, "", "")]
    public void Handle_stops_with_the_exit_code_or_lets_the_server_start(string joined, int code, string output, string error)
    {
        var (outWriter, errWriter) = (new StringWriter(), new StringWriter());
        var exit = ServerCommandLine.Handle(joined.Split('|'), outWriter, errWriter);
        Assert.Equal(code < 0 ? null : code, exit);
        // Output is matched by a fragment, so the help text can grow; the error must match whole,
        // apart from the trailing line break.
        Assert.Contains(output, outWriter.ToString());
        Assert.Equal(error, errWriter.ToString().TrimEnd());
    }

    /// <summary>
    /// The part after "+" is taken as the commit. Without it only the commit is unknown; with no
    /// version text at all, both are.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+0123abcd", "Quillet.RecordServer 1.2.0 (commit 0123abcd)")]
    [InlineData("1.2.0", "Quillet.RecordServer 1.2.0 (commit unknown)")] // built outside a git checkout (a container build)
    [InlineData(null, "Quillet.RecordServer unknown (commit unknown)")]
    public void Version_names_the_commit_or_says_it_is_unknown(string? informational, string expected) =>
        Assert.Equal(expected, ServerCommandLine.VersionText(informational));
}
