using System.CommandLine;
using Quillet.Desktop.Icon;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Cli;

/// <summary>
/// quillet icon FILE [--size N]: writes the game's icon as a PNG, or, for a FILE ending in .ico, as a Windows icon
/// holding every size (the release puts these in the packages and the Windows executable).
/// </summary>
internal sealed class IconCommand : ISubcommand
{
    public Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "The PNG file to write (FILE.ico: a Windows icon of every size, --size ignored)" };
        var size = new Option<int>("--size") { Description = "Width and height in pixels", HelpName = "N", DefaultValueFactory = _ => 256 };
        size.Validators.Add(r =>
        {
            if (r.GetValue(size) is < 1 or > 4096) r.AddError("--size must be 1 to 4096");
        });
        var icon = new Command("icon", "Write the game's icon as a PNG or a Windows .ico") { file, size };
        icon.SetAction(r =>
        {
            var path = r.GetValue(file)!;
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) ? WriteIco(path) : IconImage.Export(r.GetValue(size), path)) return 0;
            r.InvocationConfiguration.Error.WriteLine($"icon: could not write \"{path}\"");
            return (int)ScriptExitCode.Failed;
        });
        return icon;
    }

    static bool WriteIco(string path)
    {
        try
        {
            File.WriteAllBytes(path, IcoFile.Build(IcoFile.Sizes.Select(s => (s, IconImage.Png(s))).ToList()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
