/*
 * Ends a simulation by printing band tables for runs and careers, then optionally writing an HTML
 * page from the same lists. The outcome of that write alone decides the exit code.
 */
using Quillet.Game.Hosting;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation.Balance;

/// <summary>What a sim tells at its end: the tables by band on standard error and, with --report, the balance page.</summary>
internal static class SimSummary
{
    /// <summary>The tables on standard error and, when asked, the report.</summary>
    public static int Summarise(List<SimulationResult> results, List<CareerLine> careers, string? report, TextWriter error)
    {
        // A single run gets no table, while even one career line gets both of its own.
        if (results.Count > 1) error.WriteLine(BandRow.Text(BandRow.Of(results)));
        if (careers.Count > 0)
        {
            error.WriteLine(BandRow.Text(CareerSummary.Headings, CareerSummary.Of(careers).Select(c => c.Cells())));
            error.WriteLine(BandRow.Text(CareerBandRow.Headings, CareerBandRow.Of(careers).Select(c => c.Cells())));
        }
        if (report is not null && !WriteReport(report, results, careers, error)) return (int)ScriptExitCode.Failed;
        return (int)ScriptExitCode.Done;
    }

    static bool WriteReport(string file, List<SimulationResult> results, List<CareerLine> careers, TextWriter error)
    {
        try
        {
            // Made absolute first, because a bare file name has an empty directory part, which
            // CreateDirectory rejects.
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The first argument is the program itself, so it is skipped and the page shows the
            // command as "quillet" plus its arguments.
            File.WriteAllText(full, BalanceReport.Html(results, careers, "quillet " + string.Join(' ', Environment.GetCommandLineArgs().Skip(1))));
            error.WriteLine($"report written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"--report {file}: {e.Message}");
            return false;
        }
    }
}
