using System.Globalization;
using Quillet.Game.Services;
using Quillet.Platform.Core;

namespace Quillet.Game.Replay;

/// <summary>A finished run's record for the game-record server: its replay, time and stars, queued in the outbox.</summary>
public static class RecordUpload
{
    /// <summary>Queues the record of <paramref name="replay"/> (a run that reached the finish) played at <paramref name="level"/>.</summary>
    public static void Send(RunReplay replay, int level, int stars)
    {
        if (!replay.Won || UrlController.instance is not { } client) return;
        string text;
        try
        {
            text = ReplayCodec.Encode(replay);
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            Debug.LogError($"the replay of level {level} could not be coded ({e.Message}); no record sent");
            return;
        }
        Debug.LogDebug($"level {level} record: {replay.Seconds:0.00} s, {stars} stars, replay of {text.Length} characters");
        client.SetLevelData(1, level.ToString(CultureInfo.InvariantCulture), replay.Seconds, stars, text, null);
    }
}
