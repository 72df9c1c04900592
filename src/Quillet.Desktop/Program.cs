using Quillet.Desktop.Cli;
using Quillet.Game.Content.Pieces;
using Quillet.Platform.Hosting;

namespace Quillet.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The serializer's first look at the layouts runs while the window opens, not in the first loading frame.
        _ = PieceLayouts.Prewarm();
        SceneGarbage.Enabled = true;
        return QuilletCommandLine.Run(args, Console.Out, Console.Error);
    }
}
