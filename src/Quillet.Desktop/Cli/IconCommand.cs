using System.CommandLine;
using Quillet.Desktop.Icon;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Cli;

/// <summary>quillet icon FILE [--size N]: writes the game's icon as a PNG (the release puts these in the packages).</summary>
internal sealed class IconCommand : ISubcommand
{
    public Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "The PNG file to write" };
        var size = new Option<int>("--size") { Description = "Width and height in pixels", HelpName = "N", DefaultValueFactory = _ => 256 };
        size.Validators.Add(r =>
        {
            if (r.GetValue(size) is < 1 or > 4096) r.AddError("--size must be 1 to 4096");
        });
        var icon = new Command("icon", "Write the game's icon as a PNG") { file, size };
        icon.SetAction(r =>
        {
            var path = r.GetValue(file)!;
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (IconImage.Export(r.GetValue(size), path)) return 0;
            r.InvocationConfiguration.Error.WriteLine($"icon: could not write \"{path}\"");
            return (int)ScriptExitCode.Failed;
        });
        return icon;
    }
}
