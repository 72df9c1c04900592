/*
 * Builds the replay subcommand, which takes a recorded run's text from a file or from the
 * game-record server, decodes it and plays it in a LevelSimulation. The action set in Create
 * checks the arguments, swaps in the settings, gets the text through ReadFile or Fetch, and hands
 * the decoded run to Watch. ReadFile and Fetch report their own failures and return null, so the
 * action only picks the exit code. The process-wide Settings must be in place before Fetch, which
 * reads the server address and timeout from them, and they are put back afterwards.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Cli;

/// <summary>
/// quillet replay FILE, or quillet replay --level L --index I [--server URL]: plays a recorded run as it was
/// played, in the window (to its result panel) or with --headless; either way its outcome is printed as the
/// sim's JSON line. The player's stored progress is never read nor written: the replay carries its own.
/// </summary>
internal sealed class ReplayCommand : ISubcommand
{
    public Command Create()
    {
        var file = new Argument<string?>("FILE") { Description = "A replay file (as `sim --save-replays` writes them)", Arity = ArgumentArity.ZeroOrOne };
        var level = new Option<int?>("--level") { Description = "Fetch the record of this level from the game-record server", HelpName = "L" };
        var index = new Option<int>("--index") { Description = "Its rank on the server, 0 for the best", HelpName = "I", DefaultValueFactory = _ => 0 };
        var replay = new Command("replay", "Watch a recorded run (a file, or a level's record on the server); print its outcome") { file, level, index };
        // These are the same option objects the root command holds, because RunOptions.From looks
        // values up by object. This command's --level is a separate option, so its value does not
        // reach RunOptions.Level.
        foreach (var o in new Option[] { RunOptions.HeadlessOption, RunOptions.LangOption, RunOptions.ServerOption, RunOptions.SettingOption })
            replay.Add(o);
        replay.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var options = RunOptions.From(r);
            string? path = r.GetValue(file);
            int? fromLevel = r.GetValue(level);
            // True when both are missing or both are given: a FILE with --level 3 compares false
            // with false and is refused. Past this point exactly one is set, which
            // fromLevel!.Value below relies on.
            if ((path is null) == (fromLevel is null))
            {
                error.WriteLine("replay: give a replay FILE, or --level L [--index I] for a record on the server");
                return (int)ScriptExitCode.BadInput;
            }
            // A null level fails the pattern, so a FILE alone passes; a negative --index is
            // refused even beside a FILE, which does not use it.
            if (fromLevel is < 1 || r.GetValue(index) < 0)
            {
                error.WriteLine("replay: --level is 1 or more and --index 0 or more");
                return (int)ScriptExitCode.BadInput;
            }
            // Settings is shared by the whole process, so the finally block restores what was in
            // use for whatever runs after this command.
            var settingsBefore = Settings.Configuration;
            try
            {
                Settings.Use(SettingsFile.Load(AppContext.BaseDirectory, options.SettingOverrides()));
                var text = path is not null ? ReadFile(path, error) : Fetch(fromLevel!.Value, r.GetValue(index), error);
                if (text is null) return (int)ScriptExitCode.Failed;
                RunReplay recorded;
                try
                {
                    recorded = ReplayCodec.Decode(text);
                }
                catch (InvalidDataException e)
                {
                    error.WriteLine($"replay: {e.Message}");
                    return (int)ScriptExitCode.BadInput;
                }
                // A well-formed record can still be refused for this version; that ends as Failed,
                // while text that does not decode ends as BadInput.
                if (recorded.Refusal(Device.Info.Version) is { } refusal)
                {
                    error.WriteLine($"replay: {refusal}");
                    return (int)ScriptExitCode.Failed;
                }
                return Watch(recorded, options, r.InvocationConfiguration.Output, error);
            }
            finally
            {
                Settings.Use(settingsBefore);
            }
        });
        return replay;
    }

    static int Watch(RunReplay recorded, RunOptions options, TextWriter output, TextWriter error)
    {
        var simulation = new LevelSimulation([]);
        if (!options.Headless) simulation = new LevelSimulation([]) { Backend = () => BackendFactory.Create(options) };
        SimulationResult result;
        using (new QuietLog(error))
        {
            try
            {
                result = simulation.RunReplay(recorded, untilPanel: !options.Headless);
            }
            catch (InvalidOperationException e)
            {
                // No display for the window.
                error.WriteLine($"replay: {e.Message}");
                return (int)ScriptExitCode.Failed;
            }
        }
        // A run left early prints no JSON line and is not compared with its record, yet the exit
        // code is Done.
        if (simulation.Stopped)
        {
            error.WriteLine("replay: left before the run's end");
            return (int)ScriptExitCode.Done;
        }
        output.WriteLine(JsonSerializer.Serialize(result));
        // The outcome is already printed, so a reader gets the JSON line even when the run differs
        // from its record; the error text and the exit code tell of the difference.
        if (recorded.Mismatch(simulation.LastReplay) is { } mismatch)
        {
            error.WriteLine($"replay: the run did not play as it was recorded: {mismatch}");
            return (int)ScriptExitCode.Failed;
        }
        return (int)ScriptExitCode.Done;
    }

    static string? ReadFile(string path, TextWriter error)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"replay: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The replay of the level's record ranked <paramref name="index"/>, asked of the server as the game asks it.</summary>
    static string? Fetch(int level, int index, TextWriter error)
    {
        var baseAddress = Settings.GetString(UrlController.BaseAddressSetting).Trim();
        // Resolving a relative address drops whatever follows the base's last slash, so a base
        // ending in /api would lose that part without the added slash. An empty setting becomes a
        // lone slash, which ends in the message below.
        if (!Uri.TryCreate(baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/", UriKind.Absolute, out var server) ||
            (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
        {
            error.WriteLine($"replay: --level needs a game-record server (--server URL or {UrlController.BaseAddressSetting}), not '{baseAddress}'");
            return null;
        }
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["GameName"] = UrlController.GameName,
            ["Version"] = Device.Info.Version,
            ["Level"] = level.ToString(CultureInfo.InvariantCulture),
            ["Index"] = index.ToString(CultureInfo.InvariantCulture),
        });
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(Settings.GetDouble("Web:TimeoutSeconds", 30, min: 1)) };
            // GetResult throws the request's own exception, not an AggregateException around it,
            // so the filter below can match it; a timeout arrives there as TaskCanceledException.
            using var reply = http.PostAsync(new Uri(server, UrlController.RoutePrefix + UrlController.LoadRecordRoute), form).GetAwaiter().GetResult();
            var body = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (!reply.IsSuccessStatusCode)
            {
                error.WriteLine($"replay: the server answered {(int)reply.StatusCode}: {body}");
                return null;
            }
            if (LevelRecord.Parse(body) is { } record) return record.GameData;
            error.WriteLine($"replay: the server has no record {index} of level {level}");
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidDataException)
        {
            error.WriteLine($"replay: {server}: {e.Message}");
            return null;
        }
    }
}
