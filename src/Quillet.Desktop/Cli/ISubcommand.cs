using System.CommandLine;

namespace Quillet.Desktop.Cli;

/// <summary>
/// A subcommand of quillet ("prefs", "sim", "bench"). Every class implementing this is found when the
/// command line is built, so a new subcommand is one new file.
/// </summary>
internal interface ISubcommand
{
    Command Create();
}
