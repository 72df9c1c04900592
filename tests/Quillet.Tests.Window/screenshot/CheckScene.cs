using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Tests.Window.Screenshot;

/// <summary>
/// A scene made to be looked at: a glossy ball and a few blocks lit from above on an icy ground, and a
/// panel with a caption in English, one in Chinese, and a row of question marks as long as the Chinese
/// one (what the Chinese caption would look like if its font were missing); below them a scroll list
/// whose red content runs far past the bottom of its viewport.
/// </summary>
public static class CheckScene
{
    public const string Name = "WindowCheck";

    public const int Width = 540, Height = 960;

    public static readonly Vector3 CameraPosition = new(0, 14, -19);
    public static readonly Vector3 CameraAngles = new(21, 0, 0);
    public const float FieldOfView = 60f;

    public static readonly Vector3 BallPosition = new(0, 4, 6);
    public const float BallDiameter = 8f;

    public static readonly Color PanelColor = new(0.1f, 0.14f, 0.3f);

    public const string English = "Start the level";
    public const string Chinese = "开始这一关卡";
    public const string Missing = "??????";

    /// <summary>Caption rectangles on the 720x1280 canvas: centre offsets from the canvas centre, and sizes.</summary>
    public static readonly (Vector2 Center, Vector2 Size) EnglishRect = (new(0, 520), new(600, 76));
    public static readonly (Vector2 Center, Vector2 Size) ChineseRect = (new(0, 430), new(600, 76));
    public static readonly (Vector2 Center, Vector2 Size) MissingRect = (new(0, 340), new(600, 76));

    /// <summary>The scroll list's viewport on the canvas; its content is <see cref="ContentHeight"/> tall from the viewport's top.</summary>
    public static readonly (Vector2 Center, Vector2 Size) ViewportRect = (new(0, -420), new(600, 200));
    public const float ContentHeight = 800f;
    public static readonly Color ContentColor = new(0.9f, 0.1f, 0.1f);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("MainCamera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.EulerAngles = CameraAngles;

        var light = new GameObject("Light").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);
        RenderSettings.AmbientLight = Color.White;
        RenderSettings.Fog = true;

        Solid(PrimitiveType.Plane, "Ground", new Vector3(0, 0, 150), new Vector3(80, 1, 400), new Color(0.85f, 0.92f, 1f));
        var ball = Solid(PrimitiveType.Sphere, "Ball", BallPosition, new Vector3(BallDiameter), new Color(0.25f, 0.55f, 1f));
        ball.GetComponent<MeshRenderer>()!.Material!.Glossiness = 0.8f;
        Solid(PrimitiveType.Cube, "Block", new Vector3(12, 2.5f, 20), new Vector3(5), new Color(0.9f, 0.25f, 0.2f)).Transform.EulerAngles = new Vector3(0, 35, 0);
        Solid(PrimitiveType.Cone, "Pine", new Vector3(-14, 5, 30), new Vector3(6, 10, 6), new Color(0.1f, 0.45f, 0.2f));

        var canvas = UINode.Canvas("Canvas");
        var panel = Rect(canvas.Transform, "Panel", new Vector2(0, 430), new Vector2(660, 320)).GameObject.AddComponent<Image>();
        panel.Color = PanelColor;
        panel.CornerRadius = 24;
        Caption(canvas.Transform, "English", English, EnglishRect);
        Caption(canvas.Transform, "Chinese", Chinese, ChineseRect);
        Caption(canvas.Transform, "Missing", Missing, MissingRect);

        var viewport = Rect(canvas.Transform, "List", ViewportRect.Center, ViewportRect.Size);
        var content = UINode.Between(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(0, ContentHeight));
        content.GameObject.AddComponent<Image>().Color = ContentColor;
        viewport.GameObject.AddComponent<ScrollRect>().Content = content;
    }

    static GameObject Solid(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.Create(type, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.Material = new Material(name) { Color = color };
        return go;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 center, Vector2 size) => UINode.Centered(parent, name, center, size);

    static void Caption(Transform parent, string name, string content, (Vector2 Center, Vector2 Size) rect)
    {
        var text = Rect(parent, name, rect.Center, rect.Size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 56;
        text.Color = Color.White;
    }

    /// <summary>A canvas rectangle as pixel bounds on the 540x960 window (rows from the top): the canvas is scaled by 0.75 there.</summary>
    public static (int X0, int Y0, int X1, int Y1) Pixels((Vector2 Center, Vector2 Size) rect)
    {
        float scale = Width / Canvas.ReferenceWidth;
        var c = new Vector2(Width / 2f, Height / 2f) + rect.Center * scale;
        var half = rect.Size * scale / 2f;
        return ((int)(c.X - half.X), (int)(Height - c.Y - half.Y), (int)(c.X + half.X), (int)(Height - c.Y + half.Y));
    }
}
