/*
 * Prints a Markdown row for each flow and damage. Each flow is measured first, because that run
 * tells Sweep.Damaged at which write to kill the game.
 */
namespace Quillet.KillSweep;

/// <summary>The damaged-file table: each damage of each flow's files, what the player is told, what is restored and what is lost.</summary>
public static class DamageTable
{
    public static int Print(Sweep sweep, IEnumerable<KillFlow> flows, int parallel)
    {
        int lost = 0;
        Console.WriteLine("| flow | damage | the player sees on the menu | restored | stored values lost |\n|---|---|---|---|---|");
        foreach (var flow in flows)
        {
            var run = sweep.Measure(flow);
            // AsOrdered keeps the rows in the order of Damage.All, whichever case ends first.
            var points = Damage.All.AsParallel().AsOrdered().WithDegreeOfParallelism(parallel).Select(d => sweep.Damaged(flow, d, run)).ToList();
            foreach (var p in points)
            {
                if (!p.Applied)
                {
                    Console.WriteLine($"| {flow.Name} | {p.Damage} | (nothing to damage: no such file) | | |");
                    continue;
                }
                lost += p.Lost.Count;
                Console.WriteLine($"| {flow.Name} | {p.Damage} | {p.Seen} | {p.Restored} | {(p.Lost.Count == 0 ? "0" : $"{p.Lost.Count}: {string.Join(", ", p.Lost)}")} |");
            }
        }
        // The exit code is 1 as soon as one stored value is lost; damages that found no file add
        // nothing.
        return lost == 0 ? 0 : 1;
    }
}
