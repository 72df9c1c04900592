/*
 * Fills the window benchmark's scene with a repeatable load: camera, light and fog, then ground
 * and walls, animal figures, the ball with its effects, and the canvas. WindowBenchmark registers
 * Build under Name and loads the scene by that name when no level is asked for. Build places the
 * solids through Solid and leaves the interface to BuildCanvas, which puts it together from Panel
 * and Label. Places, turns, sizes and texts come from constants and loop indices, so the layout
 * does not differ between runs.
 */
using System.Numerics;
using Quillet.Game.Content.Models;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Desktop.Bench;

/// <summary>
/// The window benchmark's scene: the game's own animal figures on an icy track between rock walls, as
/// many as make 400 lit meshes, all in view and running their animations, the ball with its trail and
/// sparks, and a full game-screen canvas in both languages over it.
/// </summary>
internal static class BenchScene
{
    public const string Name = "BenchWindow";

    /// <summary>Lit meshes the figures bring, at least.</summary>
    public const int Meshes = 400;

    public static void Build(Scene scene)
    {
        var rig = new GameObject("MainCamera") { Tag = "MainCamera" };
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 400f;
        rig.Transform.Position = new Vector3(0, 14, -19);
        rig.Transform.EulerAngles = new Vector3(21, 0, 0);
        new GameObject("Light").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, 20, 0);
        RenderSettings.AmbientLight = Color.White;
        RenderSettings.Fog = true;

        Solid(PrimitiveType.Plane, "Ground", new Vector3(0, 0, 150), new Vector3(80, 1, 400), new Color(0.85f, 0.92f, 1f));
        Solid(PrimitiveType.Cube, "RockL", new Vector3(-41, 3, 150), new Vector3(2, 6, 400), new Color(0.5f, 0.56f, 0.66f));
        Solid(PrimitiveType.Cube, "RockR", new Vector3(41, 3, 150), new Vector3(2, 6, 400), new Color(0.5f, 0.56f, 0.66f));

        var kinds = AnimalModels.SpeciesNames.SelectMany(s => new[] { s + "_A", s + "_B" }).ToList();
        var templates = new Dictionary<string, GameObject>();
        int meshes = 0;
        // Adds whole figures until their renderers reach Meshes, so the total may end above 400;
        // the ground, walls and ball are not counted. The loop can end only if the kinds bring at
        // least one MeshRenderer between them.
        for (int i = 0; meshes < Meshes; i++)
        {
            // Cycles through the kinds; a model is built the first time its kind comes up and
            // copied from templates after that.
            var kind = kinds[i % kinds.Count];
            if (!templates.TryGetValue(kind, out var template))
                templates[kind] = template = AnimalModels.Build(kind) ?? throw new InvalidOperationException($"no animal model {kind}");
            // Rows of six across the track, a row every ten units ahead, widening with the view.
            float z = 10f + i / 6 * 10f;
            // Half the width of the row: 13 at z = 10, 18 at z = 20, and held at 34 from z = 60
            // on, so the figures' centres stay between the walls at x = -41 and 41.
            float half = Math.Min(34f, 8f + z * 0.5f);
            // Each figure stands in the middle of one of six equal cells: in the first row a cell
            // is 26 / 6 = 4.33 wide, so x runs from -10.83 to 10.83. The yaw grows by 0.7 radians
            // per figure, so neighbours face different ways.
            var animal = EngineObject.Instantiate(template, new Vector3(-half + (i % 6 + 0.5f) * (2 * half / 6f), 0, z), Quaternion.CreateFromYawPitchRoll(MathF.PI + i * 0.7f, 0, 0));
            // Five sizes in turn, from 0.8 to 1.4; as a row holds six figures, the sizes shift by
            // one column from row to row.
            animal.Transform.LocalScale = new Vector3(0.8f + i % 5 * 0.15f);
            meshes += animal.GetComponentsInChildren<MeshRenderer>().Count;
        }

        var ball = Solid(PrimitiveType.Sphere, "Ball", new Vector3(0, 4, 2), new Vector3(8), new Color(0.3f, 0.6f, 1f));
        // Changes the ball alone, since Solid gives each object a material of its own.
        ball.GetComponent<MeshRenderer>()!.Material!.Glossiness = 0.8f;
        ball.AddComponent<TrailRenderer>().StartWidth = 5f;
        var burst = new GameObject("Sparks");
        burst.Transform.Position = new Vector3(0, 8, 4);
        var sparks = burst.AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.RateOverTime = 60f;
        sparks.StartColor = new Color(1f, 0.85f, 0.3f);

        BuildCanvas();
    }

    static GameObject Solid(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.Create(type, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.Material = new Material(name) { Color = color };
        return go;
    }

    static void BuildCanvas()
    {
        var canvas = UINode.Canvas("Canvas");
        var top = Panel(canvas.Transform, "Top", new Vector2(0, 580), new Vector2(700, 110), new Color(0.1f, 0.15f, 0.3f, 0.85f), 24);
        Label(top.Transform, "Level", new Vector2(-220, 0), new Vector2(240, 80), "第 <color=#FFD23F>12</color> 关", 48);
        var coin = Panel(top.Transform, "Coin", new Vector2(120, 0), new Vector2(64, 64), new Color(1f, 0.82f, 0.2f), 0);
        coin.Type = ImageType.Filled;
        coin.FillMethod = FillMethod.Radial360;
        coin.FillAmount = 0.8f;
        Label(top.Transform, "Gold", new Vector2(240, 0), new Vector2(160, 80), "12,580", 44).Outline = Color.Black;

        var distance = Panel(canvas.Transform, "Distance", new Vector2(0, 490), new Vector2(600, 28), new Color(0f, 0f, 0f, 0.4f), 14);
        var fill = Panel(distance.Transform, "Fill", Vector2.Zero, new Vector2(600, 28), new Color(0.3f, 0.9f, 0.4f), 0);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.45f;

        var list = Panel(canvas.Transform, "List", new Vector2(0, -120), new Vector2(640, 560), new Color(1f, 1f, 1f, 0.85f), 30);
        // The two arrays pair up by index and the loop runs to zh.Length, so a name added to one
        // needs its partner in the other.
        string[] zh = ["小熊", "小猫", "小鸡", "花栗鼠", "鳄鱼", "小鹿", "小狗", "小鸭"];
        string[] en = ["Bear", "Cat", "Chicken", "Chipmunk", "Crocodile", "Deer", "Dog", "Duck"];
        for (int i = 0; i < zh.Length; i++)
        {
            // Row centres go from 240 down to -222 in steps of 66, which leaves 8 between rows 58
            // high and keeps all eight inside the list's height of 560.
            var row = Panel(list.Transform, $"Row{i}", new Vector2(0, 240 - i * 66), new Vector2(600, 58), new Color(0.92f, 0.95f, 1f), 12);
            var icon = Panel(row.Transform, "Icon", new Vector2(-260, 0), new Vector2(48, 48), new Color(0.4f, 0.6f, 1f), 0);
            icon.Type = ImageType.Filled;
            icon.FillMethod = FillMethod.Radial360;
            // From 0.125 in the first row to 1 in the eighth; the divisor has to follow the number
            // of names for the last icon to end exactly full.
            icon.FillAmount = (i + 1) / 8f;
            Label(row.Transform, "Name", new Vector2(-90, 0), new Vector2(260, 50), $"{zh[i]} {en[i]}", 30).Color = new Color(0.15f, 0.2f, 0.3f);
            Label(row.Transform, "Count", new Vector2(200, 0), new Vector2(160, 50), $"<color=#2E9E4F>{i * 3 + 1}</color>/30", 30).Color = new Color(0.15f, 0.2f, 0.3f);
        }

        string[] buttons = ["开始 Start", "商店 Shop", "动物园 Zoo"];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = Panel(canvas.Transform, $"Button{i}", new Vector2(-230 + i * 230, -520), new Vector2(210, 96), new Color(0.2f, 0.6f, 1f), 48);
            // Only the third button is not interactable, so the canvas holds both states.
            button.GameObject.AddComponent<Button>().Interactable = i != 2;
            Label(button.Transform, "Label", Vector2.Zero, new Vector2(200, 90), buttons[i], 34).Outline = new Color(0f, 0.2f, 0.5f);
        }
    }

    static Image Panel(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        var image = UINode.Centered(parent, name, at, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    static Text Label(Transform parent, string name, Vector2 at, Vector2 size, string content, int fontSize)
    {
        var text = UINode.Centered(parent, name, at, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        return text;
    }
}
