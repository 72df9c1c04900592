using Quillet.Desktop.Window;
using Quillet.Platform.Hosting;

namespace Quillet.Desktop.Cli;

/// <summary>Makes the backend a run asks for: no window, or the raylib window (which throws when there is no display).</summary>
internal static class BackendFactory
{
    public static IBackend Create(RunOptions options) => options.WindowSize is var (width, height)
        ? options.Headless ? new HeadlessBackend(width, height) : new RaylibBackend(width, height)
        : options.Headless ? new HeadlessBackend() : new RaylibBackend(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight);
}
