using System.Diagnostics;

namespace Quillet.RecordServer.Bench;

/// <summary>This benchmark started again in a process of its own, in one of its modes ("serve", "load").</summary>
public static class ThisProgram
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through "dotnet X.dll" the program is the dll; through its own launcher, nothing more.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(ThisProgram).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }
}
