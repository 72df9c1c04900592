using Quillet.Desktop.Window;
using Quillet.Platform.Hosting;

namespace Quillet.Desktop.Cli;

/// <summary>
/// Makes the backend a run asks for: no window, or the raylib window (which throws when there is no display).
/// A window of no given size takes the size and place it had when the player last closed it.
/// </summary>
internal static class BackendFactory
{
    public static IBackend Create(RunOptions options)
    {
        if (options.Headless)
            return options.WindowSize is var (w, h) ? new HeadlessBackend(w, h) : new HeadlessBackend();
        if (options.WindowSize is var (width, height))
            return new RaylibBackend(width, height, aspect: options.Portrait ? ViewRect.PortraitAspect : null);
        var (storedWidth, storedHeight) = WindowPlacement.StoredSize();
        var window = new RaylibBackend(storedWidth, storedHeight) { RemembersPlacement = true };
        WindowPlacement.RestorePlace();
        return window;
    }
}
