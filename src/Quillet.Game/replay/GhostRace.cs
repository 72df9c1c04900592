using System.Globalization;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Rules;

namespace Quillet.Game.Replay;

/// <summary>
/// At a level's start, asks the game-record server for the level's best record that is not the player's own
/// (rank 0, then rank 1 when that one cannot be played) and, if one arrives before the ball is launched,
/// sets its ghost rolling beside the ball. Nothing waits for the reply: a slow or absent server just means
/// no ghost. Off when the player turned ghosts off, with no server (or one that has not registered the
/// player yet), and while a replay is watched.
/// </summary>
public sealed class GhostRace : Behaviour
{
    /// <summary>Ranks asked for, in turn, until one can be played.</summary>
    const int Tries = 2;

    int level;

    protected override void Start()
    {
        if (!PlayerSettings.Ghost || ReplayPlayback.Current is not null) return;
        if (UrlController.instance is not { Registered: true } client) return;
        level = Prefs.CurLevelCount;
        Ask(client, 0);
    }

    void Ask(UrlController client, int index) =>
        client.LoadRaceReplay(level.ToString(CultureInfo.InvariantCulture), index, reply => Arrived(client, index, reply));

    void Arrived(UrlController client, int index, string reply)
    {
        if (!this) return; // the level was left before the reply came
        var ghost = Playable(reply, index, out bool none);
        if (ghost is null)
        {
            if (!none && index + 1 < Tries) Ask(client, index + 1);
            return;
        }
        if (GameManger.instance is not { gameState: GameState.Start })
        {
            Debug.LogDebug($"the ghost of level {level} came after the start; not shown");
            return;
        }
        GhostBall.Show(ghost.Value.Replay, ghost.Value.Record);
    }

    /// <summary>The record's replay when it can be raced; <paramref name="none"/> when the server has no record at that rank.</summary>
    (RunReplay Replay, LevelRecord Record)? Playable(string reply, int index, out bool none)
    {
        none = false;
        try
        {
            if (LevelRecord.Parse(reply) is not { } record)
            {
                none = true;
                return null;
            }
            var replay = ReplayCodec.Decode(record.GameData);
            string? refusal = replay.Refusal(Device.Info.Version);
            if (refusal is null && replay.Path.Count == 0) refusal = "it holds no path";
            if (refusal is null && replay.Level != level) refusal = $"it is a run of level {replay.Level}";
            if (refusal is null) return (replay, record);
            Debug.Log($"ghost of level {level}, rank {index}: {refusal}; not raced");
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"ghost of level {level}, rank {index}: {e.Message}; not raced");
        }
        return null;
    }
}
