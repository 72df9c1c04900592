using Quillet.Desktop.Cli;
using Quillet.Platform.Core;
using Quillet.Tests.Window.Screenshot;

namespace Quillet.Tests.Window;

/// <summary>
/// The window side of the screenshot tests, run as a child process under a virtual display: the quillet
/// command line itself, with the check scene registered beside the game's own.
/// </summary>
public static class Program
{
    public static int Main(string[] args) =>
        QuilletCommandLine.Run(args, Console.Out, Console.Error, () => SceneManager.Register(CheckScene.Name, CheckScene.Build));
}
