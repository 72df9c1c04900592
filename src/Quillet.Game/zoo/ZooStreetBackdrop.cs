using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Zoo;

/// <summary>
/// The 3D street behind the zoo's shop list: a camera looking straight at the street plane (z = 0) from
/// 22 units, so a unit of the street is about 80 canvas units; a light over the left shoulder, falling snow,
/// the street object "groudZoo" and the building template, a sprite with its door and its walking-animal
/// carrier (a lit figure of the kind, about 0.9 units tall).
/// </summary>
public static class ZooStreetBackdrop
{
    public const float CameraDistance = 22f;
    public const float FieldOfView = 40f;

    /// <summary>Building picture size in street units (its pixels / 100).</summary>
    public static readonly Vector2 BuildingSize = new(2.56f, 2.24f);

    public const float AnimalScale = 0.11f;

    public static (Transform Street, Transform Building) Build(Scene scene)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.85f, 0.88f, 0.95f);

        var cam = scene.CreateObject("MainCamera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -CameraDistance);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.FarClipPlane = 100f;
        camera.BackgroundColor = Color.FromHex("#BFE0F7");

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(35f, 25f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        Snowfall(scene);
        var street = scene.CreateObject("groudZoo").Transform;
        return (street, BuildingTemplate());
    }

    static void Snowfall(Scene scene)
    {
        var snow = scene.CreateObject("snow");
        snow.Transform.Position = new Vector3(0f, 9f, 3f);
        var flakes = snow.AddComponent<ParticleSystem>();
        flakes.Loop = true;
        flakes.Burst = 40;
        flakes.RateOverTime = 14f;
        flakes.StartLifetime = 9f;
        flakes.StartSpeed = 0.2f;
        flakes.StartSize = 0.18f;
        flakes.ShapeRadius = 7f;
        flakes.GravityModifier = 0.03f;
        flakes.StartColor = Color.White.WithAlpha(0.9f);
        flakes.EndColor = Color.White.WithAlpha(0.5f);
    }

    static Transform BuildingTemplate()
    {
        var building = GameObject.CreateTemplate("shopZooClone");
        building.AddComponent<SpriteRenderer>().Size = BuildingSize;
        var clone = building.AddComponent<ShopModelClone>();

        // The doorway of the building picture: 56 x 78 pixels, its middle 65 pixels below the picture's.
        var door = GameObject.CreateTemplate("men");
        door.Transform.SetParent(building.Transform, false);
        door.Transform.LocalPosition = new Vector3(0f, -0.65f, -0.01f);
        clone.door = door.AddComponent<SpriteRenderer>();
        clone.door.Size = new Vector2(0.58f, 0.8f);

        var carrier = GameObject.CreateTemplate("move");
        carrier.Transform.SetParent(building.Transform, false);
        carrier.Transform.LocalPosition = new Vector3(0f, -1.02f, -0.2f);
        carrier.Transform.LocalScale = new Vector3(AnimalScale);
        var routes = carrier.AddComponent<Animator>();
        routes.AddClip(WalkRoute.Wait, isDefault: true);
        foreach (var route in WalkRoute.All) routes.AddClip(route);
        carrier.AddComponent<ZooShopAnimator>();
        carrier.SetActive(false);
        clone.modelMoveClone = carrier;
        return building.Transform;
    }
}
