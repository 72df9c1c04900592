using System.Globalization;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// Processor time of a PostgreSQL cluster's processes (the postmaster listening on a port and its children: the
/// connections' backends, the WAL writer...), read from /proc: what the store itself takes of the machine.
/// </summary>
public static class StoreProcesses
{
    // /proc's times count clock ticks, 100 a second on Linux.
    private const double TicksPerSecond = 100.0;

    public static double CpuSeconds(int port)
    {
        try
        {
            var stats = Directory.EnumerateDirectories("/proc").Select(d => Path.GetFileName(d))
                .Where(n => n.All(char.IsAsciiDigit)).Select(Stat).OfType<(int Pid, int Parent, long Ticks)>().ToList();
            var postmaster = stats.FirstOrDefault(s => IsPostmaster(s.Pid, port));
            if (postmaster.Pid == 0)
                return double.NaN;
            return stats.Where(s => s.Pid == postmaster.Pid || s.Parent == postmaster.Pid).Sum(s => s.Ticks) / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return double.NaN;
        }
    }

    private static bool IsPostmaster(int pid, int port)
    {
        try
        {
            var args = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
            return args.Length > 0 && Path.GetFileName(args[0]) == "postgres" && args.Contains(port.ToString(CultureInfo.InvariantCulture))
                || args.Any(a => a.Contains($"-p {port} ", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static (int Pid, int Parent, long Ticks)? Stat(string pid)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{pid}/stat");
            // "pid (name) state ppid ...": the name may hold spaces, so fields are counted after its ')'.
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return (int.Parse(pid, CultureInfo.InvariantCulture), int.Parse(fields[1], CultureInfo.InvariantCulture),
                long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
