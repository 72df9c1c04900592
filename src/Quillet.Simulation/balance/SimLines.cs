using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation.Balance;

/// <summary>The JSON lines of earlier sims read back: a run's line, or a career's (the one with a "run").</summary>
internal static class SimLines
{
    /// <summary>Adds every line of the files to <paramref name="runs"/> or <paramref name="careers"/>; false (and the file and line said) at the first line that is neither.</summary>
    public static bool Read(IEnumerable<string> files, List<SimulationResult> runs, List<CareerLine> careers, TextWriter error)
    {
        foreach (var file in files)
        {
            IEnumerable<string> lines;
            try
            {
                lines = File.ReadAllLines(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"--from {file}: {e.Message}");
                return false;
            }
            int number = 0;
            foreach (var line in lines)
            {
                number++;
                if (line.Trim().Length == 0) continue;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
                    if (doc.RootElement.TryGetProperty("run", out _)) careers.Add(JsonSerializer.Deserialize<CareerLine>(line)!);
                    else if (doc.RootElement.TryGetProperty("level", out _)) runs.Add(JsonSerializer.Deserialize<SimulationResult>(line)!);
                    else throw new JsonException("neither a run nor a career line");
                }
                catch (JsonException e)
                {
                    error.WriteLine($"--from {file}, line {number}: {e.Message}");
                    return false;
                }
            }
        }
        return true;
    }
}
