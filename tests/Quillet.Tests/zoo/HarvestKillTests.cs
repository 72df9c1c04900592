using System.Diagnostics;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.Zoo;

/// <summary>
/// A harvest pays the player and empties the shop. A child game harvests 120 gold and is killed just before
/// each of its writes to disk in turn (strace's fault injection); after every kill the store holds either
/// the state before the harvest or the state after it, never the gold paid with the shop still full (a
/// second payment at the next harvest) nor the shop emptied with the gold unpaid.
/// </summary>
public sealed class HarvestKillTests
{
    const int Gold = 1000, ShopGold = 120;

    const string Script = """
        [
          {"waitScene": "ZooShop", "timeout": 10},
          {"wait": 0.3},
          {"press": "Canvas/zoo/build/group/Bear_B/shou"},
          {"press": "Canvas/zoo/Harvest/bg/getjb"},
          {"wait": 0.3}
        ]
        """;

    [Fact]
    public void A_kill_before_any_write_of_a_harvest_neither_pays_twice_nor_loses_the_gold()
    {
        using var dir = new TempDir();
        var script = dir.File("harvest.json");
        File.WriteAllText(script, Script);

        // One run without a kill: it pays, and counts the writes a kill can land before.
        var whole = Prepare(dir, "whole");
        var trace = dir.File("trace.txt");
        Assert.True(Run($"-o \"{trace}\"", whole, script) == 0, lastErrors);
        Assert.Equal((Gold + ShopGold, 0L), Stored(whole));
        int writes = File.ReadLines(trace).Count(l => l.Contains("pwrite64(", StringComparison.Ordinal));
        Assert.True(writes > 2, $"only {writes} writes traced");

        var outcomes = new (long, long)[writes];
        Parallel.For(1, writes + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, n =>
        {
            var data = Prepare(dir, "kill" + n);
            int code = Run($"-o /dev/null -e inject=pwrite64:signal=SIGKILL:when={n}", data, script);
            Assert.NotEqual(0, code);
            outcomes[n - 1] = Stored(data);
        });
        Assert.All(outcomes, o => Assert.True(o == (Gold, ShopGold) || o == (Gold + ShopGold, 0L), $"torn harvest: gold {o.Item1}, shop {o.Item2}"));
        // The kills straddle the harvest: early ones find it undone, the last ones done.
        Assert.Contains((Gold, (long)ShopGold), outcomes);
        Assert.Contains((Gold + ShopGold, 0L), outcomes);
    }

    static string Prepare(TempDir dir, string name)
    {
        var data = Path.Combine(dir.Path, name);
        Directory.CreateDirectory(data);
        using var store = new SqlitePrefsStore(data);
        store.WriteAll([new("ModelType", 2L), new("Bear_Bshop", 1L), new("Bear_BShopJBNumber", (long)ShopGold), new("UserJinBi", (long)Gold)]);
        return data;
    }

    static (long Gold, long Shop) Stored(string data)
    {
        using var store = new SqlitePrefsStore(data);
        return ((long)(store.Read("UserJinBi") ?? -1L), (long)(store.Read("Bear_BShopJBNumber") ?? -1L));
    }

    static string lastErrors = "";

    // The game's libraries as the test run resolves them: its dependency list and the package folder it reads them from.
    static string Probing()
    {
        var bin = AppContext.BaseDirectory;
        var configuration = typeof(Microsoft.Extensions.Configuration.IConfiguration).Assembly.Location;
        var packages = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(configuration)!, "..", "..", "..", ".."));
        return $"--depsfile \"{Path.Combine(bin, "Quillet.Tests.deps.json")}\" --runtimeconfig \"{Path.Combine(bin, "Quillet.Tests.runtimeconfig.json")}\" " +
               $"--additionalprobingpath \"{packages}\"";
    }

    static int Run(string straceOptions, string data, string script)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "quillet.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo("strace",
            $"-f -qq -e trace=pwrite64 {straceOptions} \"{dotnet}\" exec {Probing()} \"{dll}\" --headless --scene ZooShop --data-dir \"{data}\" --script \"{script}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(info)!;
        child.OutputDataReceived += (_, _) => { };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Assert.True(child.WaitForExit(120_000), "the game did not finish");
        child.WaitForExit();
        lastErrors = errors.ToString();
        return child.ExitCode;
    }
}
