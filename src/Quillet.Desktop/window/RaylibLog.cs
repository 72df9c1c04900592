using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillet.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Window;

/// <summary>
/// raylib's own log lines, into the game's log: warnings and errors as such, the rest dropped, except the
/// name of the GL renderer, which tells whether drawing is done in software.
/// </summary>
internal static unsafe class RaylibLog
{
    const string RendererPrefix = "> Renderer:";

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer"];

    /// <summary>The GL renderer the window got, once one opened.</summary>
    public static string? Renderer { get; private set; }

    public static bool IsSoftware => Renderer is { } r && SoftwareRenderers.Any(s => r.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>While set, raylib's warnings are dropped (errors still log): for a step that reports its own outcome.</summary>
    public static bool Quiet { get; set; }

    public static void Install()
    {
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).Trim();
            if (message.StartsWith(RendererPrefix, StringComparison.Ordinal)) Renderer = message[RendererPrefix.Length..].Trim();
            if (level >= (int)TraceLogLevel.Error) Debug.LogError("raylib: " + message);
            else if (level == (int)TraceLogLevel.Warning && !Quiet) Debug.LogWarning("raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
