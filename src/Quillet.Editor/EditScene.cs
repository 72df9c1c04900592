using System.Numerics;
using Color = Quillet.Platform.Render.Color;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Persistent;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using static Quillet.Game.Content.UI.Ui;

namespace Quillet.Editor;

/// <summary>
/// The development scene "EditScene": the opened pieces under "level", a free camera above the first one,
/// the ground marker, and the editor's screen with the object buttons, the marker slider, the angle toggle,
/// the movement-mode toggles, the drag rectangle and a status line.
/// </summary>
public static class EditScene
{
    public const string Name = "EditScene";

    /// <summary>The editor is a desktop tool: a wide window.</summary>
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// The camera looks down over most of a piece and the whole width between the panels; the marker's and
    /// the drag's rays (60 long) reach the ground in the middle and the lower part of the view.
    /// </summary>
    public static readonly Vector3 CameraStart = new(0f, 52f, 15f);
    public const float CameraPitch = 68f;

    const float ButtonWidth = 196f, LeftPanelWidth = 452f, RightPanelWidth = 330f, RowWidth = 290f, TipsWidth = 452f;

    static readonly Color PanelBack = new(0.08f, 0.12f, 0.2f, 0.72f);
    static readonly Color ModeOn = Accent;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Its animals stand as placed: the run's behaviours leave an edited track alone.
        scene.EditMode = true;
        var layouts = EditSession.Held ?? EditSession.Documents.Where(d => d.Loaded).Select(d => d.Layout!).ToList();
        var saves = EditSession.Documents.Where(d => d.Loaded).ToDictionary(d => d.Name, d => d.SavePath);
        EditSession.Held = null;
        // A test run leaves the game's wallet bar alive; it is no part of the editor.
        DonotDestroyOnLoad.instance?.GameObject.SetActive(false);

        BuildLight();
        var camera = BuildCamera();
        var level = new GameObject(EditCanvas.LevelName);
        foreach (var layout in layouts) AddPiece(level.Transform, layout, saves.GetValueOrDefault(layout.name));
        var marker = Frame("kuang", Color.FromHex("#FF3B30"), 6f);
        marker.Transform.Position = new Vector3(0f, 0f, 50f);
        var held = Frame("selectMark", Gold, 10f);
        held.SetActive(false);
        var pieces = layouts.Concat(PieceNames.All.Select(PieceLayouts.Load).OfType<PieceLayout>()).ToList();
        BuildCanvas(camera, marker, held, ObjectTemplates(EditTemplates.DeadlyKinds, pieces), ObjectTemplates(EditTemplates.OrdinaryKinds, pieces));
    }

    /// <summary>A piece built from its layout under "level", every object marked with the layout it stands for and held still.</summary>
    public static GameObject AddPiece(Transform level, PieceLayout layout, string? savePath)
    {
        var template = PieceTemplates.Build(layout);
        var piece = EngineObject.Instantiate(template, level);
        piece.Name = layout.name;
        var edit = piece.AddComponent<EditPiece>();
        edit.layout = layout;
        edit.savePath = savePath;
        // The objects follow the platform and the walls among the template's children.
        int first = 1 + layout.walls.Count;
        for (int k = 0; k < layout.objects.Count && first + k < piece.Transform.ChildCount; k++)
        {
            var o = piece.Transform.GetChild(first + k).GameObject;
            o.AddComponent<EditPlaced>().layout = layout.objects[k];
            if (!PieceKinds.IsKnown(layout.objects[k])) MarkUnknown(o, layout.objects[k]);
        }
        HoldStill(piece);
        return piece;
    }

    // An object of no known kind wears no look in the run; here a magenta block shows where it stands, to take it away.
    static void MarkUnknown(GameObject o, PieceObject layout)
    {
        var box = layout.colliders.FirstOrDefault(c => c.shape == ColliderShape.Box);
        var size = box?.size ?? new Vector3(3f);
        var look = new GameObject("unknownKind");
        look.Transform.SetParent(o.Transform, false);
        look.Transform.LocalPosition = box?.center ?? new Vector3(0f, size.Y / 2f, 0f);
        look.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.Zero, size, Color.FromHex("#FF00FF")).Build("unknownKind");
        look.AddComponent<MeshRenderer>().Material = new Material("unknownKind") { Color = Color.White, Unlit = true };
    }

    /// <summary>Bodies stay where the designer puts them: kinematic, without gravity.</summary>
    public static void HoldStill(GameObject root)
    {
        foreach (var body in root.GetComponentsInChildren<Rigidbody>(true))
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    /// <summary>The object templates of those kinds, each marked with its layout so that a copy saves as that kind.</summary>
    public static GameObject?[] ObjectTemplates(IReadOnlyList<string> kinds, IEnumerable<PieceLayout> pieces) =>
        EditTemplates.For(kinds, pieces).Select(o => o is null ? null : ObjectTemplate(o)).ToArray();

    /// <summary>The template of one object, marked with its layout and held still.</summary>
    public static GameObject ObjectTemplate(PieceObject o)
    {
        var go = PieceTemplates.BuildObject(o);
        go.AddComponent<EditPlaced>().layout = o;
        HoldStill(go);
        return go;
    }

    static void BuildLight()
    {
        var sun = new GameObject("Directional Light");
        sun.Transform.EulerAngles = new Vector3(55f, 25f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;
        RenderSettings.AmbientLight = Color.White * 0.55f;
    }

    static Transform BuildCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = CameraStart;
        cam.Transform.EulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 600f;
        camera.BackgroundColor = Color.FromHex("#9CC3E6");
        return cam.Transform;
    }

    // A square frame lying on the ground: "kuang" (red) where new objects appear, the gold one under the held object.
    static GameObject Frame(string name, Color color, float size)
    {
        float half = size / 2f, bar = size / 10f;
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.05f, half), new Vector3(size + bar, 0.1f, bar), color)
            .AddBox(new Vector3(0f, 0.05f, -half), new Vector3(size + bar, 0.1f, bar), color)
            .AddBox(new Vector3(half, 0.05f, 0f), new Vector3(bar, 0.1f, size + bar), color)
            .AddBox(new Vector3(-half, 0.05f, 0f), new Vector3(bar, 0.1f, size + bar), color)
            .Build(name);
        var frame = new GameObject(name);
        frame.AddComponent<MeshFilter>().Mesh = mesh;
        frame.AddComponent<MeshRenderer>().Material = new Material(name) { Color = Color.White, Unlit = true };
        return frame;
    }

    static void BuildCanvas(Transform camera, GameObject marker, GameObject held, GameObject?[] deadly, GameObject?[] ordinary)
    {
        var canvasObject = Canvas("EditCanvas");
        var root = canvasObject.Transform;

        Box(root, "leftPanel", TopLeft, new Vector2(12, -12), new Vector2(LeftPanelWidth, 520), PanelBack).RaycastTarget = true;
        Label(root, "overTitle", EditNames.Text("EDIT_DEADLY"), TopLeft, new Vector2(28, -20), new Vector2(200, 44), 28, Gold, TextAnchor.MiddleLeft, bold: true);
        Label(root, "objectTitle", EditNames.Text("EDIT_OBJECTS"), TopLeft, new Vector2(240, -20), new Vector2(200, 44), 28, Gold, TextAnchor.MiddleLeft, bold: true);
        Column(root, "editOverObject", new Vector2(28, -70));
        Column(root, "editObject", new Vector2(240, -70));
        ButtonTemplate(root, "ButtonOver", Red);
        ButtonTemplate(root, "Button", ButtonGreen);

        Box(root, "rightPanel", TopRight, new Vector2(-12, -12), new Vector2(RightPanelWidth, 520), PanelBack).RaycastTarget = true;
        Label(root, "sliderTitle", EditNames.Text("EDIT_MARKER"), TopRight, new Vector2(-28, -20), new Vector2(RowWidth, 44), 28, Gold, TextAnchor.MiddleLeft, bold: true);
        var slider = Slider(root, "Slider", TopRight, new Vector2(-28, -74), new Vector2(RowWidth, 30), Accent);
        slider.Interactable = true;
        slider.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        slider.Value = 0.5f;
        AngleToggle(root);
        Label(root, "modeTitle", EditNames.Text("EDIT_MOVEMENT"), TopRight, new Vector2(-28, -196), new Vector2(RowWidth, 44), 28, Gold, TextAnchor.MiddleLeft, bold: true);
        ModeToggles(root);

        var rectangle = Box(root, "quyu", TopLeft, Vector2.Zero, Vector2.Zero, new Color(1f, 0.2f, 0.15f, 0.25f), 0f);
        rectangle.RaycastTarget = false;
        rectangle.GameObject.SetActive(false);

        Box(root, "helpPanel", Top, new Vector2(0, -12), new Vector2(1060, 96), PanelBack).RaycastTarget = false;
        Label(root, "help", EditNames.Text("EDIT_HELP_1") + "\n" + EditNames.Text("EDIT_HELP_2"), Top, new Vector2(0, -16), new Vector2(1040, 88), 24,
            Color.White);
        // The pieces open, with the unsaved mark the window's title carries too.
        var title = Label(root, "title", "", new Vector2(1f, 0f), new Vector2(-24, 20), new Vector2(760, 40), 26, Gold, TextAnchor.MiddleRight, bold: true,
            outline: new Color(0, 0, 0, 0.5f));
        title.RaycastTarget = false;
        // The status line keeps to the bottom left, under the buttons, clear of the track's middle.
        var tipsBack = Box(root, "tipsPanel", new Vector2(0f, 0f), new Vector2(12, 12), new Vector2(TipsWidth, 420), PanelBack);
        tipsBack.RaycastTarget = false;
        var tips = Label(tipsBack.Transform, "tips", OpeningText(), Center, Vector2.Zero, new Vector2(TipsWidth - 28, 396), 22, Color.White, TextAnchor.UpperLeft);

        var editor = canvasObject.AddComponent<EditCanvas>();
        editor.camre = camera;
        editor.kuang = marker;
        editor.editOverObject = deadly;
        editor.editObject = ordinary;
        editor.imageRed = rectangle.RectTransform;
        editor.tips = tips;
        editor.selectMark = held;
        editor.title = title;
        editor.closeAsk = CloseAsk(root);
    }

    // Asked when the window is closed over unsaved changes: save and close, close without saving, or stay.
    static GameObject CloseAsk(Transform root)
    {
        var ask = Fill(root, "closeAsk");
        Cover(ask, "dim", Dim);
        var card = Box(ask, "card", Center, Vector2.Zero, new Vector2(640, 300), Panel, 28).Transform;
        Label(card, "text", "", Top, new Vector2(0, -70), new Vector2(580, 100), 30, Ink, bold: true);
        Button(card, "save", EditNames.Text("EDIT_SAVE_CLOSE"), Bottom, new Vector2(-205, 40), new Vector2(190, 70), ButtonGreen, () => { }, 24);
        Button(card, "discard", EditNames.Text("EDIT_DISCARD"), Bottom, new Vector2(0, 40), new Vector2(190, 70), Red, () => { }, 24);
        Button(card, "stay", EditNames.Text("EDIT_STAY"), Bottom, new Vector2(205, 40), new Vector2(190, 70), Accent, () => { }, 24);
        ask.GameObject.SetActive(false);
        return ask.GameObject;
    }

    static void Column(Transform root, string name, Vector2 at)
    {
        var column = Node(root, name, TopLeft, at, new Vector2(ButtonWidth, 0));
        var stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 8f;
    }

    // A button with the kind's picture on a light tile at its left and its readable name beside it.
    static void ButtonTemplate(Transform root, string name, Color color)
    {
        var button = Button(root, name, null, TopLeft, Vector2.Zero, new Vector2(ButtonWidth, 56), color, () => { }, 24);
        var tile = Box(button.Transform, "tile", new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(46, 46), new Color(1f, 1f, 1f, 0.85f), 10);
        tile.RaycastTarget = false;
        Picture(button.Transform, "icon", null, new Vector2(0f, 0.5f), new Vector2(7, 0), new Vector2(44, 44));
        Label(button.Transform, "Text", "", new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(ButtonWidth - 62, 52), 20, Color.White, TextAnchor.MiddleLeft,
            bold: true, outline: new Color(0, 0, 0, 0.35f));
        button.GameObject.SetActive(false);
    }

    static void AngleToggle(Transform root)
    {
        var toggle = ToggleBox(root, "Toggle1", TopRight, new Vector2(-28, -124), new Vector2(RowWidth, 56), 44f, 8f, EditCanvas.FixedAngleLabel, 24, on: true);
        Label(toggle, "meaning", EditNames.AngleMeaning(true), new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(112, 50), 17,
            new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleRight);
    }

    // One toggle per movement mode, named by its value; "None" starts on.
    static void ModeToggles(Transform root)
    {
        var holder = Node(root, "enem", TopRight, new Vector2(-28, -246), new Vector2(RowWidth, 5 * 54));
        foreach (var mode in Enum.GetValues<MoveEnum>())
        {
            int i = (int)mode;
            ToggleBox(holder, i.ToString(System.Globalization.CultureInfo.InvariantCulture), TopLeft, new Vector2(0, -i * 54), new Vector2(RowWidth, 48),
                38f, 19f, $"{i}  {mode}", 24, on: mode == MoveEnum.None);
        }
    }

    /// <summary>A toggle row: a box with its check mark on the left, the caption "Label" beside it.</summary>
    static Transform ToggleBox(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float box, float round, string caption,
        int fontSize, bool on)
    {
        var back = Box(parent, name, anchor, at, size, Color.FromHex("#FFFFFF22"), 12f);
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        var background = Box(back.Transform, "Background", new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(box, box), Color.White, round);
        background.RaycastTarget = false;
        var check = Box(background.Transform, "Checkmark", Center, Vector2.Zero, new Vector2(box * 0.6f, box * 0.6f), ModeOn, round * 0.6f);
        check.RaycastTarget = false;
        check.Enabled = false;
        toggle.Graphic = check;
        toggle.IsOn = on;
        Label(back.Transform, "Label", caption, new Vector2(0f, 0.5f), new Vector2(box + 24, 0), new Vector2(size.X - box - 36, size.Y - 6), fontSize,
            Color.White, TextAnchor.MiddleLeft);
        return back.Transform;
    }

    // What the designer opened, and what the loader and the content check found in it.
    static string OpeningText()
    {
        var lines = new List<string>();
        foreach (var d in EditSession.Documents)
        {
            if (!d.Loaded) lines.Add($"{d.Name}: not opened: {string.Join("; ", d.Problems)}");
            else if (d.Problems.Count > 0) lines.Add($"{d.Name}: opened, the content check finds {d.Problems.Count} problem(s); a save is refused until they are mended: {d.Problems[0]}");
            else lines.Add($"{d.Name}: opened{(d.SavePath is null ? " (the game's own copy: give --out DIR to save)" : $", saves to {d.SavePath}")}");
        }
        if (lines.Count == 0) lines.Add("No piece opened: quillet edit NAME... [--out DIR]");
        foreach (var line in lines) Debug.Log("editor: " + line);
        return string.Join("\n", lines.Take(7));
    }
}
