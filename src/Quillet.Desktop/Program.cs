using Quillet.Desktop.Cli;

namespace Quillet.Desktop;

public static class Program
{
    public static int Main(string[] args) => QuilletCommandLine.Run(args, Console.Out, Console.Error);
}
