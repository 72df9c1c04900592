using System.Diagnostics;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.Zoo;

/// <summary>
/// Changes of a shop that span several stored values, each made by a child game killed just before each of
/// its writes to disk in turn (strace's fault injection). A harvest pays the player and empties the shop:
/// after every kill the store holds the state before it or after it, never the gold paid with the shop still
/// full (a second payment at the next harvest) nor the shop emptied with the gold unpaid. A sale stores the
/// gold it earned and takes the animal from the stock: never the one without the other.
/// </summary>
public sealed class HarvestKillTests
{
    const int Gold = 1000, ShopGold = 120, Stock = 3;

    public static TheoryData<string> Flows() => new(["harvest", "sale"]);

    static readonly Dictionary<string, string> scripts = new()
    {
        ["harvest"] = """
            [
              {"waitScene": "ZooShop", "timeout": 10},
              {"wait": 0.3},
              {"press": "Canvas/zoo/build/group/Bear_B/shou"},
              {"press": "Canvas/zoo/Harvest/bg/getjb"},
              {"wait": 0.3}
            ]
            """,
        // One sale 4 seconds after the shop's clock starts.
        ["sale"] = """
            [
              {"waitScene": "ZooShop", "timeout": 10},
              {"wait": 4.3}
            ]
            """,
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_kill_before_any_write_leaves_the_change_whole_or_undone(string flow)
    {
        using var dir = new TempDir();
        var script = dir.File(flow + ".json");
        File.WriteAllText(script, scripts[flow]);
        var (before, after) = flow == "harvest"
            ? (new Shop(Gold, ShopGold, 0, 0), new Shop(Gold + ShopGold, 0, 0, 0))
            : (new Shop(Gold, 0, Stock, 0), new Shop(Gold, 10, Stock - 1, 1));

        // One run without a kill: it makes the change, and counts the writes a kill can land before.
        var whole = Prepare(dir, "whole", before);
        var trace = dir.File("trace.txt");
        Assert.True(Run($"-o \"{trace}\"", whole, script) == 0, lastErrors);
        Assert.Equal(after, Stored(whole));
        int writes = File.ReadLines(trace).Count(l => l.Contains("pwrite64(", StringComparison.Ordinal));
        Assert.True(writes > 2, $"only {writes} writes traced");

        var outcomes = new Shop[writes];
        Parallel.For(1, writes + 1, new ParallelOptions { MaxDegreeOfParallelism = 4 }, n =>
        {
            var data = Prepare(dir, "kill" + n, before);
            int code = Run($"-o /dev/null -e inject=pwrite64:signal=SIGKILL:when={n}", data, script);
            Assert.NotEqual(0, code);
            outcomes[n - 1] = Stored(data);
        });
        Assert.All(outcomes, o => Assert.True(o == before || o == after, $"torn {flow}: {o}"));
        // The kills straddle the change: early ones find it undone, the last ones done.
        Assert.Contains(before, outcomes);
        Assert.Contains(after, outcomes);
    }

    /// <summary>The player's gold and the shop's stored gold, stock and consumed count.</summary>
    readonly record struct Shop(long Gold, long ShopGold, long Stock, long Consumed);

    static string Prepare(TempDir dir, string name, Shop shop)
    {
        var data = Path.Combine(dir.Path, name);
        Directory.CreateDirectory(data);
        using var store = new SqlitePrefsStore(data);
        store.WriteAll([new("ModelType", 2L), new("Bear_Bshop", 1L), new("Bear_BShopJBNumber", shop.ShopGold), new("UserJinBi", shop.Gold),
            new("Bear_Bmodel", shop.Stock), new("Bear_BShopUpNumber", shop.Consumed)]);
        return data;
    }

    static Shop Stored(string data)
    {
        using var store = new SqlitePrefsStore(data);
        long Int(string key) => (long)(store.Read(key) ?? -1L);
        return new Shop(Int("UserJinBi"), Int("Bear_BShopJBNumber"), Int("Bear_Bmodel"), Int("Bear_BShopUpNumber"));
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
