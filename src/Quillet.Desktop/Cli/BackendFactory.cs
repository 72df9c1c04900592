using Quillet.Platform.Hosting;

namespace Quillet.Desktop.Cli;

/// <summary>Makes the backend a run asks for: headless, or the window (which plugs in at <see cref="CreateWindow"/>).</summary>
internal static class BackendFactory
{
    /// <summary>The default portrait window, in pixels.</summary>
    public const int WindowWidth = 540, WindowHeight = 960;

    public static IBackend Create(RunOptions options) => options.Headless ? new HeadlessBackend() : CreateWindow(options);

    static IBackend CreateWindow(RunOptions options) =>
        throw new InvalidOperationException("this build has no window backend yet; run with --headless");
}
