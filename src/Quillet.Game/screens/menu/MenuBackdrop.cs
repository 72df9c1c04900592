using System.Numerics;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Screens.Menu;

/// <summary>
/// The 3D view behind the menu: a snow field under a clear sky, the player's snowball in the middle and
/// the newest animals beside it. The upgrade effect bursts at the ball's foot, between it and the camera.
/// </summary>
public static class MenuBackdrop
{
    public static readonly Vector3 BallAt = new(0f, GameRunObjects.BallRadius, -40f);

    public static void Build(Scene scene)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.86f, 0.93f, 1f);
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 260f;
        RenderSettings.AmbientLight = Color.White;

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(50f, 20f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        var cam = scene.CreateObject("MainCamera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 12f, -94f);
        cam.Transform.LookAt(BallAt - new Vector3(0f, 1f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 300f;

        var ground = Primitives.Create(scene, PrimitiveType.Plane, "ground");
        ground.Transform.Position = new Vector3(0f, 0f, 40f);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 300f);
        ground.GetComponent<MeshRenderer>()!.Material = new Material("snow") { Color = Color.FromHex("#EEF6FF"), Glossiness = 0.2f };

        var ball = scene.CreateObject("ball");
        // The starting size the upgrades have bought, standing on the snow.
        float scale = 1f + 0.02f * Prefs.InitialSizeGrade;
        ball.Transform.Position = new Vector3(BallAt.X, GameRunObjects.BallRadius * scale, BallAt.Z);
        ball.Transform.LocalScale = new Vector3(scale);
        ball.AddComponent<MeshFilter>().Mesh = GameRunObjects.BallMesh();
        ball.AddComponent<MeshRenderer>().Material = GameRunObjects.BallMaterial;
        ball.AddComponent<Spin>();

        PlaceAnimals(scene);
    }

    // The newest unlocked kinds stand on either side of the ball, facing the camera.
    static void PlaceAnimals(Scene scene)
    {
        int unlocked = Math.Clamp(Prefs.ModelType, 1, Prefs.ModelNames.Count);
        var spots = new[] { new Vector3(-11f, 0f, -28f), new Vector3(11f, 0f, -28f) };
        for (int i = 0; i < spots.Length && unlocked - 1 - i >= 0; i++)
        {
            if (Resources.Load("Zoo/" + Prefs.ModelNames[unlocked - 1 - i]) is not GameObject model) continue;
            var animal = scene.Instantiate(model, spots[i], Quaternion.CreateFromYawPitchRoll(MathF.PI + (i == 0 ? -0.6f : 0.6f), 0f, 0f));
            animal.SetActive(true);
        }
    }

    /// <summary>Turns the waiting ball slowly, as if it were rolling on the spot.</summary>
    public sealed class Spin : Behaviour
    {
        protected override void Update() =>
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Time.UnscaledTime * 0.6f);
    }
}
