using Quillet.Desktop.Cli;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

/// <summary>Runs the quillet command line in this process, with the test scenes ("Menu", "Level") registered too.</summary>
internal static class Cli
{
    public static (int Code, string Output, string Error) Run(params string[] args) => Run(() => { }, args);

    /// <param name="during">Runs inside the run, after the game's registrations (when the settings are in force).</param>
    public static (int Code, string Output, string Error) Run(Action during, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = QuilletCommandLine.Run(args, output, error, () =>
        {
            ScriptScenes.Register();
            during();
        });
        return (code, output.ToString(), error.ToString());
    }
}
