/*
 * Holds the options of a game run in two forms: static option objects that commands register, and
 * a record of the values parsed for them. AddTo puts the objects on the root command, and after
 * parsing From reads their values into a record. Conflict checks those values for range and for
 * combinations that cannot work, and SettingOverrides turns some of them into configuration pairs
 * that outrank the settings file and the environment. Portrait and PrefsInMemory have no option,
 * so From leaves them at their defaults.
 */
using System.CommandLine;
using Quillet.Game.Data;
using Quillet.Game.Hosting;
using Quillet.Game.Services;

namespace Quillet.Desktop.Cli;

/// <summary>The options of a game run (quillet without a subcommand), as parsed.</summary>
internal sealed record RunOptions
{
    /// <summary>The setting --level writes, for the game to start that level.</summary>
    public const string LevelSetting = GameEntry.LevelSetting;

    public static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window (a fixed 1/60 s a frame)" };
    /// <summary>
    /// Nullable, so that Conflict can tell a missing --frames from --frames 0, which it accepts.
    /// </summary>
    public static readonly Option<int?> FramesOption = new("--frames") { Description = "Stop after N frames", HelpName = "N" };
    public static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "Where the player's data lives (prefs.db, logs); default $XDG_DATA_HOME/quillet",
        HelpName = "DIR",
        Recursive = true,
    };
    public static readonly Option<string?> LangOption = new("--lang") { Description = "Caption language", HelpName = "zh|en" };
    public static readonly Option<string?> ServerOption = new("--server") { Description = "Base address of the game-record server", HelpName = "URL" };
    public static readonly Option<bool> DevOption = new("--dev") { Description = "Development environment" };
    public static readonly Option<string?> ScriptOption = new("--script") { Description = "Run the JSON steps of FILE, then exit with its code", HelpName = "FILE" };
    public static readonly Option<string?> DumpOption = new("--dump") { Description = "At exit, write every loaded object as JSON to FILE", HelpName = "FILE" };
    public static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Save a PNG to FILE after --frames N, then exit (window only)", HelpName = "FILE" };
    public static readonly Option<string?> SceneOption = new("--scene") { Description = "Start in this scene instead of the loading screen", HelpName = "NAME" };
    /// <summary>
    /// The replay and sim commands declare --level options of their own; a value given to those is
    /// not found under this object, so Level stays null.
    /// </summary>
    public static readonly Option<int?> LevelOption = new("--level") { Description = "Play level L: stored as the current level (setting \"Level\")", HelpName = "L" };
    public static readonly Option<string?> WindowSizeOption = new("--window-size")
    {
        Description = "Open the window at this size (else the size it had when last closed, first 540x960)",
        HelpName = "WxH",
    };
    public static readonly Option<bool> VerboseOption = new("--verbose")
    {
        Description = "Show every log line on the console, the developer's details too (Logging:Level=Debug)",
        Recursive = true,
    };
    public static readonly Option<bool> QuietOption = new("--quiet")
    {
        Description = "Show only warnings and errors on the console (Logging:Level=Warning)",
        Recursive = true,
    };
    /// <summary>
    /// Each pair needs its own --setting: in '--setting A=1 B=2' the second pair is not taken as a
    /// value.
    /// </summary>
    public static readonly Option<string[]> SettingOption = new("--setting")
    {
        Description = "Override any setting of appsettings.json (repeatable), e.g. --setting Ads:AppId=abc",
        HelpName = "KEY=VALUE",
        AllowMultipleArgumentsPerToken = false,
        // The sim command reads the build's settings too (the human bot's limits).
        Recursive = true,
    };

    /// <summary>
    /// Field initialisers run before this body, so LangOption exists here. The restriction is in
    /// place before a command can reach the option, and another language becomes a parse error.
    /// </summary>
    static RunOptions() => LangOption.AcceptOnlyFromAmong("zh", "en");

    public static void AddTo(RootCommand root)
    {
        foreach (var o in new Option[]
                 {
                     HeadlessOption, FramesOption, DataDirOption, LangOption, ServerOption, DevOption, ScriptOption,
                     DumpOption, ScreenshotOption, SceneOption, LevelOption, WindowSizeOption, VerboseOption, QuietOption, SettingOption,
                 })
            root.Add(o);
    }

    /// <summary>
    /// An option the parsed command does not carry yields its type's default, which lets replay
    /// call this though it registers only a few of them. Nothing is validated here: a malformed
    /// --window-size leaves WindowSize null beside its text, for Conflict to report.
    /// </summary>
    public static RunOptions From(ParseResult r) => new()
    {
        Headless = r.GetValue(HeadlessOption),
        Frames = r.GetValue(FramesOption),
        DataDir = r.GetValue(DataDirOption),
        Language = r.GetValue(LangOption),
        Server = r.GetValue(ServerOption),
        Dev = r.GetValue(DevOption),
        Script = r.GetValue(ScriptOption),
        Dump = r.GetValue(DumpOption),
        Screenshot = r.GetValue(ScreenshotOption),
        Scene = r.GetValue(SceneOption),
        Level = r.GetValue(LevelOption),
        Settings = r.GetValue(SettingOption) ?? [],
        WindowSizeText = r.GetValue(WindowSizeOption),
        Verbose = r.GetValue(VerboseOption),
        Quiet = r.GetValue(QuietOption),
        WindowSize = ParseSize(r.GetValue(WindowSizeOption)),
    };

    /// <summary>"900x700" as a size; null when it is not one.</summary>
    internal static (int Width, int Height)? ParseSize(string? text)
    {
        // Null text gives null parts, which fail the two-element pattern as a wrong count does:
        // '900x700' gives 900 and 700, '900x700x2' gives three parts and so null.
        var parts = text?.Split('x', 'X');
        if (parts is not [var w, var h] || !int.TryParse(w, out int width) || !int.TryParse(h, out int height)) return null;
        // Each side must lie from 1 to 16384, so '0x700' and '16385x700' are null too.
        return width is >= 1 and <= 16384 && height is >= 1 and <= 16384 ? (width, height) : null;
    }

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public string? Server { get; init; }
    public bool Dev { get; init; }
    public string? Script { get; init; }
    public string? Dump { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public string[] Settings { get; init; } = [];

    public bool Verbose { get; init; }
    public bool Quiet { get; init; }

    /// <summary>What --window-size said, to tell a bad size from none.</summary>
    public string? WindowSizeText { get; init; }

    /// <summary>The window's (or the headless screen's) size when the run is not the game's own portrait one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The game's portrait view keeps its shape in the window, with margins (the editor's landscape view does not).</summary>
    public bool Portrait { get; init; } = true;

    /// <summary>Keep the preference store in memory, leaving the player's data alone (the editor's runs).</summary>
    public bool PrefsInMemory { get; init; }

    /// <summary>What is out of range or cannot go together; null when the options make sense.</summary>
    public string? Conflict()
    {
        // The checks run in order and only the first problem is returned. A relational pattern is
        // false for null, so an option that was not given passes.
        if (Frames is < 0) return "--frames must be 0 or more";
        if (DataDir is { } dir && dir.Trim().Length == 0) return "--data-dir needs a folder, not an empty text";
        if (Level is < 1) return "--level must be 1 or more";
        if (Server is not null && !(Uri.TryCreate(Server, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            return $"--server must be an http or https address, not '{Server}'";
        // IndexOf gives -1 without an equals sign and 0 for an empty key, and both are refused;
        // 'A=' has index 1 and passes with an empty value.
        if (Settings.FirstOrDefault(s => s.IndexOf('=') <= 0) is { } bad) return $"--setting takes KEY=VALUE, not '{bad}'";
        if (Verbose && Quiet) return "--verbose and --quiet cannot go together";
        // A text without a size means ParseSize turned it down; with no --window-size both are
        // null.
        if (WindowSizeText is { } size && WindowSize is null) return $"--window-size takes WIDTHxHEIGHT in pixels, e.g. 900x700, not '{size}'";
        if (Screenshot is not null && Headless) return "--screenshot needs a window; leave out --headless";
        if (Screenshot is not null && Frames is null) return "--screenshot needs --frames N";
        // With no window to close, a frame count or a script has to end the run.
        if (Headless && Frames is null && Script is null) return "--headless needs --frames N or --script FILE";
        return null;
    }

    /// <summary>The command line's part of the settings: --setting pairs, then the dedicated options.</summary>
    public IEnumerable<KeyValuePair<string, string?>> SettingOverrides()
    {
        foreach (var s in Settings)
        {
            // Splits at the first equals sign, so 'A=b=c' gives the key A and the value 'b=c'.
            // There must be one, as Conflict demands, or the slice throws.
            int eq = s.IndexOf('=');
            yield return new(s[..eq], s[(eq + 1)..]);
        }
        // From here on a pair is added only for an option that was given; a null or false one
        // leaves the value from the file or the environment in force.
        if (Server is not null) yield return new(UrlController.BaseAddressSetting, Server);
        if (Language is not null) yield return new(Localization.LanguageSetting, Language);
        if (Dev) yield return new(DevelopmentEnvironment.Setting, "true");
        // Verbose and Quiet write the same key with different levels, so Conflict refuses the two
        // together.
        if (Verbose) yield return new(Quillet.Platform.Core.Debug.LevelSetting, nameof(Quillet.Platform.Core.LogLevel.Debug));
        if (Quiet) yield return new(Quillet.Platform.Core.Debug.LevelSetting, nameof(Quillet.Platform.Core.LogLevel.Warning));
        if (Level is not null) yield return new(LevelSetting, Level.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
