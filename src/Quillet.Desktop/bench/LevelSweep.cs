using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillet.Game.Hosting;

namespace Quillet.Desktop.Bench;

/// <summary>
/// bench --levels: each level's headless bench in a process of its own, one after another, so every level
/// starts as cold as a player's first run of it and no two runs share the cores. One JSON line a level (the
/// frames after the first second: worst, p99, the worst frames with what the runtime compiled and collected in
/// them; the load average before and after), then a line with the worst of all levels.
/// </summary>
internal static class LevelSweep
{
    public static bool Run(int[] levels, int seed, string? dataDir, TextWriter output, TextWriter error)
    {
        var self = WorkerProcesses.Self();
        if (self is null)
        {
            error.WriteLine("bench --levels runs the quillet program again for each level, and this is not it");
            return false;
        }
        var worst = (Level: 0, Ms: 0.0);
        var over = new List<int>();
        bool complete = true;
        foreach (var level in levels)
        {
            var args = new List<string> { "bench", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) };
            if (dataDir is not null) args.AddRange(["--data-dir", Path.GetFullPath(dataDir)]);
            JsonNode? figures = null;
            WorkerProcesses.Run(self.Value, [args.ToArray()], 1, _ => { }, error, lines => figures = Parse(lines));
            if (figures?["afterFirstSecond"] is not JsonObject late)
            {
                error.WriteLine($"bench --levels: level {level} printed no figures");
                complete = false;
                continue;
            }
            double max = late["maxMs"]!.GetValue<double>();
            if (max > worst.Ms) worst = (level, max);
            if (max > TargetMs) over.Add(level);
            var line = new JsonObject
            {
                ["level"] = level,
                ["reason"] = figures["reason"]?.DeepClone(),
                ["frames"] = figures["frames"]?.DeepClone(),
                ["worstAfterFirstSecondMs"] = max,
                ["worstCpuAfterFirstSecondMs"] = late["maxCpuMs"]!.DeepClone(),
                ["p99AfterFirstSecondMs"] = late["p99Ms"]!.DeepClone(),
                ["methodsCompiledAfterFirstSecond"] = late["methodsCompiled"]!.DeepClone(),
                ["collectionsAfterFirstSecond"] = late["collections"]!.DeepClone(),
                ["worstFrames"] = late["worst"]!.DeepClone(),
                ["loadAverageBefore"] = figures["loadAverageBefore"]?.DeepClone(),
                ["loadAverageAfter"] = figures["loadAverageAfter"]?.DeepClone(),
            };
            output.WriteLine(line.ToJsonString());
            output.Flush();
        }
        output.WriteLine(new JsonObject
        {
            ["levels"] = $"{levels[0]}-{levels[^1]}",
            ["worstAfterFirstSecondMs"] = worst.Ms,
            ["worstLevel"] = worst.Level,
            ["targetMs"] = TargetMs,
            ["levelsOverTarget"] = new JsonArray(over.Select(l => (JsonNode)l).ToArray()),
            ["loadAverage"] = new JsonArray(MachineLoad.Averages().Select(a => (JsonNode)a).ToArray()),
        }.ToJsonString());
        return complete;
    }

    /// <summary>No frame after the first second of a level longer than this.</summary>
    const double TargetMs = 4.0;

    static JsonNode? Parse(List<string> lines)
    {
        try
        {
            return JsonNode.Parse(string.Join('\n', lines));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
