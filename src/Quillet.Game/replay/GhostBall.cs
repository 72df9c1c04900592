using System.Globalization;
using System.Numerics;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Timing;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Quillet.Rules;

namespace Quillet.Game.Replay;

/// <summary>
/// Another player's run rolling beside the ball: a translucent ball with its riders following the path its
/// replay sampled, from the moment the player's ball is launched, and the label "Ghost 35.8 s" over it. It
/// has no collider and no body, and draws nothing from the game's random numbers, so the player's run is
/// the same with it as without.
/// </summary>
public sealed class GhostBall : Behaviour
{
    /// <summary>How opaque the ghost is drawn.</summary>
    public const float Alpha = 0.42f;

    const int ShownRiders = Obstacle.MaxRiders;
    const float RiderScale = 0.3f;

    public static GhostBall? instance;

    RunReplay? replay;
    Transform? ball;
    Transform? seats;
    Text? label;
    readonly List<GameObject> riders = new();
    readonly List<int> riding = new();
    float seconds;
    int nextChange;
    int lastSample = -1;

    /// <summary>Seconds of the ghost's run shown so far.</summary>
    public float Seconds => seconds;

    /// <summary>Where the ghost stands now (its ball's centre on the ground).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Sets <paramref name="replay"/>'s ghost at its start, waiting for the launch.</summary>
    public static GhostBall Show(RunReplay replay, LevelRecord record)
    {
        if (instance) Destroy(instance!.GameObject);
        var ghost = new GameObject("ghost").AddComponent<GhostBall>();
        ghost.Set(replay, record);
        return ghost;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        label?.GameObject.SetActive(false);
    }

    void Set(RunReplay ghost, LevelRecord record)
    {
        replay = ghost;
        var model = new GameObject("model");
        model.Transform.SetParent(Transform, false);
        model.AddComponent<MeshFilter>().Mesh = GameRunObjects.BallMesh();
        model.AddComponent<MeshRenderer>().Material = new Material("ghost") { Color = new Color(0.72f, 0.86f, 1f, Alpha), Glossiness = 0.5f };
        ball = model.Transform;
        // The riders sit on top and do not roll with the ball, so they stay in sight.
        seats = new GameObject("riders").Transform;
        seats.SetParent(Transform, false);
        for (int i = 0; i < ShownRiders; i++) riders.Add(RiderSlot(i));
        if (GameSprite.instance?.Transform.Find("main/ghost")?.GameObject.GetComponent<Text>() is { } text)
        {
            label = text;
            label.Content = string.Format(CultureInfo.InvariantCulture, Localization.GetValue("REC_6"), RecordText.Seconds((float)record.TimesCount));
        }
        Place(ghost.Path[0]);
    }

    GameObject RiderSlot(int i)
    {
        var slot = new GameObject("rider" + i);
        slot.Transform.SetParent(seats!, false);
        // Spread over the upper half, sunk a little into the snow.
        float y = 0.35f + 0.6f * ((i + 0.5f) / ShownRiders);
        float r = MathF.Sqrt(1f - y * y), a = i * 2.39996f;
        slot.Transform.LocalPosition = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)) * (GameRunObjects.BallRadius * 0.85f);
        slot.SetActive(false);
        return slot;
    }

    protected override void LateUpdate()
    {
        if (replay is null || GameManger.instance is not { } session) return;
        if (session.gameState != GameState.Start) seconds += Time.DeltaTime;
        var path = replay.Path;
        int i = lastSample < 0 ? 0 : lastSample;
        while (i + 1 < path.Count && path[i + 1].Time <= seconds) i++;
        GhostSample at = path[i];
        if (i + 1 < path.Count && path[i + 1].Time > path[i].Time)
            at = Lerp(path[i], path[i + 1], (seconds - path[i].Time) / (path[i + 1].Time - path[i].Time));
        Place(at);
        if (i != lastSample) Ride(i);
        lastSample = i;
        ShowLabel();
    }

    static GhostSample Lerp(GhostSample a, GhostSample b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new GhostSample(a.Time + (b.Time - a.Time) * t, a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t,
            a.Scale + (b.Scale - a.Scale) * t);
    }

    void Place(GhostSample at)
    {
        float s = Math.Max(0.1f, at.Scale);
        Transform.Position = new Vector3(at.X, at.Y + (s - 1f) * 4f, at.Z);
        if (ball is null) return;
        ball.LocalScale = new Vector3(s);
        if (seats is not null) seats.LocalScale = new Vector3(s);
        // Rolled forward by the way it has come.
        ball.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, at.Z / (GameRunObjects.BallRadius * s));
    }

    /// <summary>The riders taken on and knocked off up to sample <paramref name="sample"/>.</summary>
    void Ride(int sample)
    {
        var changes = replay!.Riders;
        bool changed = false;
        while (nextChange < changes.Count && changes[nextChange].Sample <= sample)
        {
            var change = changes[nextChange++];
            if (change.Lost > 0) riding.RemoveRange(Math.Max(0, riding.Count - change.Lost), Math.Min(change.Lost, riding.Count));
            else if (change.Kind >= 0 && change.Kind < Prefs.ModelNames.Count) riding.Add(change.Kind);
            changed = true;
        }
        if (!changed) return;
        // The last ones taken on show, as the ball shows the ones on top.
        for (int slot = 0; slot < riders.Count; slot++)
        {
            int k = riding.Count - 1 - slot;
            Dress(riders[slot], k >= 0 ? riding[k] : -1);
        }
    }

    static void Dress(GameObject slot, int kind)
    {
        var name = kind >= 0 ? Prefs.ModelNames[kind] : "";
        var worn = slot.Transform.ChildCount > 0 ? slot.Transform.GetChild(0).GameObject : null;
        if (worn is not null && worn.Name == name)
        {
            slot.SetActive(true);
            return;
        }
        if (worn is not null) Destroy(worn);
        slot.SetActive(kind >= 0);
        if (kind < 0 || Resources.Load("Zoo/" + name) is not GameObject template) return;
        var rider = Instantiate(template);
        rider.Name = name;
        rider.Transform.SetParent(slot.Transform, false);
        rider.Transform.LocalScale = new Vector3(RiderScale);
        foreach (var renderer in rider.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.Material is { } look) renderer.Material = new Material(look) { Color = look.Color with { A = Alpha } };
    }

    void ShowLabel()
    {
        if (label is null || Camera.Main is not { } cam) return;
        var over = Transform.Position + new Vector3(0, GameRunObjects.BallRadius * 1.3f * (ball?.LocalScale.X ?? 1f), 0);
        bool inFront = cam.WorldToScreenPoint(over).Z > 0f;
        label.GameObject.SetActive(inFront);
        if (!inFront || label.Transform is not RectTransform rect) return;
        var p = GameFunc.WorldToCavasPoint(over);
        rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
