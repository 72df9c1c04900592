using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;
using Quillet.Testing;

namespace Quillet.Tests.Run;

/// <summary>A minimal run in a headless world: flat ground, a session, and the ball with its rider holder.</summary>
public sealed class RunScene : IDisposable
{
    /// <param name="setPrefs">Runs before the scene loads, so the ball and session read what it stores.</param>
    /// <param name="build">Adds the test's own objects to the scene.</param>
    public RunScene(Action? setPrefs = null, Action<RunScene>? build = null)
    {
        Game = new HeadlessWorld();
        setPrefs?.Invoke();
        Game.Load("RunScene", _ =>
        {
            Ground = new GameObject("ground") { Layer = Player.GroundLayer };
            Ground.Transform.Position = new Vector3(0, -0.5f, 500);
            Ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 1400);
            Session = new GameObject("GameManger").AddComponent<GameManger>();
            Adhesion = new GameObject("playAdhesion");
            var ball = new GameObject("Player") { Tag = "Player" };
            ball.Transform.Position = new Vector3(0, 4, 0);
            var body = ball.AddComponent<Rigidbody>();
            body.Mass = 2000; body.Constraints = RigidbodyConstraints.FreezeRotation;
            ball.AddComponent<SphereCollider>().Radius = 4;
            Ball = ball.AddComponent<Player>();
            Ball.speed = 45; Ball.Force = 80000;
            Ball.playAdhesion = Adhesion;
            build?.Invoke(this);
        });
    }

    public HeadlessWorld Game { get; }
    public GameObject Ground { get; private set; } = null!;
    public GameManger Session { get; private set; } = null!;
    public Player Ball { get; private set; } = null!;
    public GameObject Adhesion { get; private set; } = null!;

    public void Frames(int n) => Game.Frames(n);

    public void StartRun() => Session.gameState = GameState.Run;

    /// <summary>Gives the ball riders of the given kinds: counted by the session and held under the rider holder.</summary>
    public List<GameObject> GiveRiders(params (int Kind, int Count)[] riders)
    {
        var made = new List<GameObject>();
        foreach (var (kind, count) in riders)
        {
            Session.curModelNumber[kind] = Session.curModelNumber.GetValueOrDefault(kind) + count;
            for (int i = 0; i < count; i++)
            {
                var rider = new GameObject("rider" + kind);
                rider.AddComponent<Rigidbody>().IsKinematic = true;
                rider.AddComponent<SphereCollider>().IsTrigger = true;
                rider.Transform.SetParent(Adhesion.Transform, false);
                made.Add(rider);
            }
        }
        return made;
    }

    public int Held => Session.curModelNumber.Values.Sum();

    public int Lost => Session.loseModelNumber.Values.Sum();

    /// <summary>A contact of the ball with <paramref name="other"/>, as the physics would report it.</summary>
    public static Collision Contact(GameObject other) => new(other.GetComponentInChildren<Collider>(true)!);

    public void Dispose()
    {
        Game.Dispose();
    }
}
