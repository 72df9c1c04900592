using System.Globalization;

namespace Quillet.Desktop.Bench;

/// <summary>
/// How busy the machine is, printed beside every figure: other processes taking the cores change frame
/// times far more than most changes to the game do.
/// </summary>
internal static class MachineLoad
{
    /// <summary>The 1, 5 and 15 minute load averages, or nothing where the system does not tell them.</summary>
    public static double[] Averages()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return fields.Take(3).Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return [];
        }
    }

    public static Dictionary<string, object> Now() => new()
    {
        ["loadAverage"] = Averages(),
        ["cores"] = Environment.ProcessorCount,
    };
}
