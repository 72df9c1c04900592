using System.Globalization;

namespace Quillet.RecordServer.Bench;

/// <summary>The machine's load average and how busy its cores were between two moments (every process's work, /proc/stat).</summary>
public sealed class MachineCpu
{
    private readonly long busy;
    private readonly long total;

    private MachineCpu(long busy, long total)
    {
        this.busy = busy;
        this.total = total;
    }

    public static MachineCpu Now()
    {
        try
        {
            var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
                .Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            // user nice system idle iowait irq softirq steal ...: idle and iowait are the cores' rest.
            var all = fields.Take(8).Sum();
            return new MachineCpu(all - fields[3] - fields[4], all);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            return new MachineCpu(0, 0);
        }
    }

    /// <summary>The fraction of all cores busy since <paramref name="earlier"/>, or NaN where the system does not tell.</summary>
    public double BusySince(MachineCpu earlier) => total == earlier.total ? double.NaN : (double)(busy - earlier.busy) / (total - earlier.total);

    /// <summary>The 1-minute load average, or NaN.</summary>
    public static double LoadAverage()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }
}
