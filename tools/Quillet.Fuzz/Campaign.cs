using System.Diagnostics;
using Quillet.Platform.Core;

namespace Quillet.Fuzz;

/// <summary>What one kind's run found: inputs taken or refused, and the exceptions that escaped, by type and place.</summary>
public sealed record CampaignResult(string Kind, int Inputs, int Taken, int Refused, double SlowestMs, IReadOnlyDictionary<string, Escape> Escapes);

/// <summary>Escapes of one exception type at one place: how many inputs raised it and where the first one is kept.</summary>
public sealed record Escape(int Count, string Sample, string Message);

/// <summary>Feeds one target its inputs, one at a time on this thread (the game's readers keep static state).</summary>
public sealed class Campaign(FuzzTarget target, int inputs, int seed, string samples)
{
    const int TidyEvery = 500;

    public CampaignResult Run()
    {
        var mutator = new Mutator(new System.Random(seed), target.IsJson);
        var seeds = target.Seeds();
        var escapes = new Dictionary<string, Escape>(StringComparer.Ordinal);
        int taken = 0, refused = 0;
        double slowest = 0;
        for (int i = 0; i < inputs; i++)
        {
            var input = mutator.Next(seeds);
            long started = Stopwatch.GetTimestamp();
            try
            {
                if (target.Read(input)) taken++;
                else refused++;
            }
            catch (Exception e) when (target.IsRefusal(e))
            {
                refused++;
            }
            catch (Exception e)
            {
                var where = $"{e.GetType().FullName} at {FirstOwnFrame(e)}";
                if (escapes.TryGetValue(where, out var seen)) escapes[where] = seen with { Count = seen.Count + 1 };
                else escapes[where] = new Escape(1, Keep(input, i), e.Message);
            }
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (i % TidyEvery == TidyEvery - 1) target.Tidy();
        }
        target.Tidy();
        Engine.Reset();
        return new CampaignResult(target.Name, inputs, taken, refused, slowest, escapes);
    }

    string Keep(byte[] input, int index)
    {
        Directory.CreateDirectory(samples);
        var path = Path.Combine(samples, $"{target.Name}-{index}.bin");
        File.WriteAllBytes(path, input);
        return path;
    }

    // The deepest frame in the game's own code names the fault better than the framework's frames above it.
    static string FirstOwnFrame(Exception e)
    {
        var frames = new StackTrace(e, false).GetFrames();
        var own = frames.FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace?.StartsWith("Quillet.", StringComparison.Ordinal) == true
                                             && f.GetMethod()?.DeclaringType?.Namespace?.StartsWith("Quillet.Fuzz", StringComparison.Ordinal) != true);
        var m = (own ?? frames.FirstOrDefault())?.GetMethod();
        return m is null ? "?" : $"{m.DeclaringType?.FullName}.{m.Name}";
    }
}
