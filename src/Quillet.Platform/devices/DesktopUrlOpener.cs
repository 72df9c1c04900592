using System.Diagnostics;
using Quillet.Platform.Core;
using Debug = Quillet.Platform.Core.Debug;

namespace Quillet.Platform.Devices;

/// <summary>
/// Opens http and https addresses with the desktop's opener (xdg-open, open, or the Windows shell); any
/// other address is refused, so a stored or downloaded text cannot launch a program or a file. Without a
/// window nothing is launched: the address is logged and recorded in <see cref="Opened"/>.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly List<string> opened = new();

    /// <summary>Every address handed over to be opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"OpenURL refused '{url}': only http and https addresses are opened");
            return;
        }
        opened.Add(uri.AbsoluteUri);
        if (Application.IsHeadless)
        {
            Debug.Log($"OpenURL {uri.AbsoluteUri} (no window: not launched)");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfo(uri.AbsoluteUri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"OpenURL {uri.AbsoluteUri}: {e.Message}");
        }
    }

    static ProcessStartInfo StartInfo(string url)
    {
        // The address is one argument, never parsed by a shell.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
