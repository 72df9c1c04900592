using System.Numerics;
using Quillet.Game.Content.Pieces;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;
using Quillet.Platform.UI;
using Random = Quillet.Platform.Core.Random;

namespace Quillet.Editor;

/// <summary>
/// The level editor's screen: lays the pieces under "level" out in a chain, offers a button per object
/// template, and each frame moves the camera, deletes, places the marker, carries and turns the selected
/// object, records an animal's path, draws the drag rectangle and undoes (and redoes) the last group. A click
/// picks an object, a button places a new one at the marker, Ctrl+S saves every piece, P plays the selected
/// piece. The title marks unsaved changes, and closing the window over them asks first.
/// </summary>
/// <remarks>
/// Letting Space go keeps the recorded points on the animal (its run walks them) instead of clearing them:
/// a path the designer just recorded would otherwise be lost the moment it is finished.
/// </remarks>
public sealed class EditCanvas : Behaviour
{
    public const string LevelName = "level";
    public const float PieceSpacing = 100f;
    public const int DeletableMask = 1 << PieceTags.EditableLayer;
    public const int GroundMask = 1 << PieceTags.GroundLayer;
    public const float ClickPixels = 100f;
    public const float TurnStep = 2f;
    public const float WheelStep = 5f;
    public const string FixedAngleLabel = "固定角度";
    public const string RandomAngleLabel = "随机角度";

    public Transform? camre;
    public GameObject? kuang;
    public Transform? editParent;
    public GameObject?[] editOverObject = [];
    public GameObject?[] editObject = [];
    public GameObject? selectGameobject;
    public Transform? editOverButtonParent, editButtonParent;
    public GameObject? editOverButtonClone, editButtonClone;
    public List<List<GameObject>> objectList = new();
    public RectTransform? imageRed;
    public Ray ray;
    public RaycastHit hit;
    public Vector3 startPoint, endPoint;
    public Vector3 planePoint;
    public int isPlane;
    public bool isAngleToogle = true;
    public int obstacleEnum;

    /// <summary>The status line: what a save did, what a piece's check found.</summary>
    public Text? tips;

    /// <summary>A ring on the ground under the held object, so the designer sees what the keys turn.</summary>
    public GameObject? selectMark;

    /// <summary>The pieces open and whether they hold unsaved changes, as the window's title says it too.</summary>
    public Text? title;

    /// <summary>The question shown when the window is closed over unsaved changes.</summary>
    public GameObject? closeAsk;

    /// <summary>The pieces with changes no file holds, as last checked.</summary>
    public IReadOnlyList<string> Unsaved { get; private set; } = [];

    // Frames until the pieces are compared with their files again (an edit asks at once).
    int checkIn;
    bool escapePressed;
    Func<bool>? closeGuard;

    Transform? level;
    bool recording;
    Vector3 pressPoint;

    protected override void Awake()
    {
        level = GameObject.Find(LevelName)?.Transform;
        if (level is null) return;
        for (int i = 0; i < level.ChildCount; i++)
        {
            var piece = level.GetChild(i);
            piece.Position = Vector3.UnitZ * (PieceSpacing * i);
            if (i > 0 && level.GetChild(i - 1).GameObject.GetComponent<PlatfromData>() is { } previous) previous.platfromNext = piece.GameObject;
        }
    }

    protected override void Start()
    {
        if (level is { ChildCount: > 0 }) editParent = level.GetChild(0);
        editOverButtonParent = Transform.Find("editOverObject");
        editButtonParent = Transform.Find("editObject");
        editOverButtonClone = Transform.Find("ButtonOver")?.GameObject;
        editButtonClone = Transform.Find("Button")?.GameObject;
        imageRed ??= Transform.Find("quyu") as RectTransform;
        MakeButtons(editOverObject, editOverButtonClone, editOverButtonParent, ClickEditOverObject);
        MakeButtons(editObject, editButtonClone, editButtonParent, ClickEditject);
        if (level is not null)
        {
            // Back from a test run: the groups Escape takes back are the same objects, built again.
            objectList = EditHistory.Restore(level);
            EditUnsaved.Opened(level);
        }
        closeGuard = AskBeforeClosing;
        Application.CloseGuard = closeGuard;
        BindCloseAsk();

        Transform.Find("Slider")?.GameObject.GetComponent<Slider>()?.OnValueChanged.AddListener(KuangSize);
        Transform.Find("Toggle1")?.GameObject.GetComponent<Toggle>()?.OnValueChanged.AddListener(ToogleAngle);
        if (Transform.Find("enem") is { } modes)
            foreach (var child in modes.Children)
                if (child.GameObject.GetComponent<Toggle>() is { } toggle)
                    toggle.OnValueChanged.AddListener(on =>
                    {
                        if (on) SetObstacleEnum(toggle);
                    });
    }

    static void MakeButtons(GameObject?[] templates, GameObject? clone, Transform? parent, Action<GameObject> click)
    {
        if (clone is null || parent is null) return;
        for (int k = 0; k < templates.Length; k++)
        {
            if (templates[k] is not { } template) continue;
            var button = Instantiate(clone, parent);
            button.SetActive(true);
            button.Name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.Transform.LocalPosition = Vector3.Zero;
            button.Transform.LocalScale = Vector3.One;
            button.Transform.LocalRotation = Quaternion.Identity;
            if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } caption) caption.Content = EditNames.Of(template.Name);
            if (button.Transform.Find("icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = EditNames.Picture(template.Name);
            button.GetComponent<Button>()?.OnClick.AddListener(() => click(template));
        }
    }

    public void KuangSize(float value) => isPlane = 0;

    public void ToogleAngle(bool on)
    {
        isAngleToogle = on;
        if (Transform.Find("Toggle1/Label")?.GameObject.GetComponent<Text>() is { } label) label.Content = on ? FixedAngleLabel : RandomAngleLabel;
        // The labels stay as they always read; beside them what they mean in the chosen language.
        if (Transform.Find("Toggle1/meaning")?.GameObject.GetComponent<Text>() is { } meaning) meaning.Content = EditNames.AngleMeaning(on);
        kuang?.SetActive(!on);
    }

    public void SetObstacleEnum(Toggle toggle)
    {
        Debug.Log("type" + toggle.Name);
        if (int.TryParse(toggle.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var mode))
            obstacleEnum = mode;
        // The toggles under "enem" act as one choice: the one switched on turns the others off.
        foreach (var other in toggle.Transform.Parent!.Children)
            if (other.GameObject.GetComponent<Toggle>() is { } t && !ReferenceEquals(t, toggle)) t.IsOn = false;
    }

    public void ClickEditOverObject(GameObject template) => ClickTemplate(template);

    public void ClickEditject(GameObject template) => ClickTemplate(template);

    // The held object gives way to the new one, which stands at the marker and is held in its place.
    void ClickTemplate(GameObject template)
    {
        if (selectGameobject is not null) ClearSelection(destroy: true);
        Place(template);
        Changed();
    }

    public bool IsPointerOverUIObject() => EventSystem.RaycastAll(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)).Count > 0;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) escapePressed = true;
        if (Shortcuts()) return;
        var mouse = Input.MousePosition;
        var camera = Camera.Main;
        if (camera is not null) ray = camera.ScreenPointToRay(mouse);

        // 1. The camera rides along the track with the wheel.
        if (camre is not null)
        {
            if (Input.MouseScrollDelta.Y > 0f) camre.Translate(new Vector3(0f, 0f, WheelStep), worldSpace: true);
            else if (Input.MouseScrollDelta.Y < 0f) camre.Translate(new Vector3(0f, 0f, -WheelStep), worldSpace: true);
        }

        // 2. B and a click delete what the ray meets.
        if (Input.GetKey(KeyCode.B) && Input.GetMouseButtonDown(0))
        {
            if (Physics.Raycast(ray, out hit, 300f, DeletableMask))
            {
                var target = EditPlaced.Owner(hit.Transform)?.GameObject ?? hit.Transform.GameObject;
                if (ReferenceEquals(target, selectGameobject)) selectGameobject = null;
                Status($"deleted {Named(target)} of {target.Transform.Parent?.Name}");
                Destroy(target);
                Changed();
                return;
            }
        }

        // 3. B deletes the selection.
        if (Input.GetKeyDown(KeyCode.B) && selectGameobject is not null)
        {
            Status($"deleted {Named(selectGameobject)} of {selectGameobject.Transform.Parent?.Name}");
            ClearSelection(destroy: true);
            Changed();
            return;
        }

        // 4. The right button puts the marker on the ground.
        if (Input.GetMouseButton(1) && Physics.Raycast(ray, out hit, 60f, GroundMask))
        {
            kuang?.Transform.Position = new Vector3(hit.Point.X, 0f, hit.Point.Z);
            if (Input.GetMouseButtonDown(1) && selectGameobject is null)
                Status($"marker at (x={hit.Point.X:0.#}, z={hit.Point.Z:0.#}): a button places its object there");
        }

        // 5. The selection follows the ground under the mouse and joins the piece that owns that ground.
        if (selectGameobject is { } selected)
        {
            if (Physics.Raycast(ray, out hit, 200f, GroundMask))
            {
                planePoint = hit.Point;
                if (hit.Transform.Parent?.Parent is { } piece) selected.Transform.SetParent(piece);
            }
            selected.Transform.Position = planePoint;
        }

        // 6. Over a widget the scene takes no clicks; while the close question shows, nothing else does.
        if (IsPointerOverUIObject() || closeAsk is { ActiveSelf: true }) return;

        bool hadSelection = selectGameobject is not null;
        if (selectGameobject is { } s) Edit(s, mouse);

        // 8. Escape undoes the last group: a release whose press this screen saw (the Escape that left a test
        // run is let go here, and must not take anything back).
        if (Input.GetKeyUp(KeyCode.Escape) && escapePressed)
        {
            escapePressed = false;
            Undo();
        }

        if (!hadSelection) Pick(mouse);
    }

    protected override void LateUpdate()
    {
        EditPlaytest.OpenWhenLoaded();
        ShowUnsaved();
        if (selectMark is null) return;
        bool holding = selectGameobject is not null && !selectGameobject.IsDestroyed;
        if (selectMark.ActiveSelf != holding) selectMark.SetActive(holding);
        if (holding) selectMark.Transform.Position = selectGameobject!.Transform.Position;
    }

    // 7. Turning, the animal's path, the drag rectangle and its groups.
    void Edit(GameObject selected, Vector3 mouse)
    {
        if (!EditKeys.Control)
        {
            var t = selected.Transform;
            if (Input.GetKey(KeyCode.A)) t.Rotate(new Vector3(0f, 0f, -TurnStep));
            if (Input.GetKey(KeyCode.D)) t.Rotate(new Vector3(0f, 0f, TurnStep));
            if (Input.GetKey(KeyCode.W)) t.Rotate(new Vector3(-TurnStep, 0f, 0f));
            if (Input.GetKey(KeyCode.S)) t.Rotate(new Vector3(TurnStep, 0f, 0f));
            if (Input.GetKey(KeyCode.Q)) t.Rotate(new Vector3(0f, TurnStep, 0f));
            if (Input.GetKey(KeyCode.E)) t.Rotate(new Vector3(0f, -TurnStep, 0f));
        }

        var animal = selected.GetComponent<ObstacleMove>();
        bool space = Input.GetKey(KeyCode.Space);
        if (space && Input.GetMouseButtonDown(0))
        {
            if (animal is not null)
            {
                // A new recording replaces the path; the points stay with the animal when Space is let go.
                if (!recording) animal.movePoint.Clear();
                recording = true;
                animal.movePoint.Add(selected.Transform.LocalPosition);
                Status($"{selected.Name}: path point {animal.movePoint.Count} at (x={selected.Transform.LocalPosition.X:0.#}, z={selected.Transform.LocalPosition.Z:0.#})");
                return;
            }
        }
        if (Input.GetKeyUp(KeyCode.Space))
        {
            if (animal is { movePoint.Count: > 0 } && recording)
            {
                animal.moveEnum = (MoveEnum)obstacleEnum;
                Status($"{selected.Name}: {animal.moveEnum} along {animal.movePoint.Count} point(s)");
                Changed();
            }
            recording = false;
        }

        if (!space && Input.GetMouseButtonDown(0)) startPoint = mouse;
        if (!space && Input.GetMouseButton(0)) DrawRectangle(mouse);
        if (Input.GetMouseButtonUp(0))
        {
            imageRed?.GameObject.SetActive(false);
            if (space) return;
            endPoint = mouse;
            if (Vector3.Distance(endPoint, startPoint) < ClickPixels)
            {
                if (animal is not null) animal.moveEnum = (MoveEnum)obstacleEnum;
                // The click also puts the held object down where it stands.
                var p = selected.Transform.LocalPosition;
                Status($"put {Named(selected)} down on {selected.Transform.Parent?.Name} at (x={p.X:0.#}, z={p.Z:0.#})");
                ClearSelection(destroy: false);
                Changed();
                return;
            }
            isPlane = 0;
            var camera = Camera.Main;
            if (camera is null) return;
            if (Physics.Raycast(camera.ScreenPointToRay(startPoint), out hit, 60f, GroundMask)) isPlane++;
            if (Physics.Raycast(camera.ScreenPointToRay(endPoint), out hit, 60f, GroundMask)) isPlane++;
            if (isPlane == 2)
            {
                objectList.Add([]);
                EditHistory.Started();
            }
        }
    }

    // The rectangle from where the press began to the mouse, drawn whichever way the drag goes.
    void DrawRectangle(Vector3 mouse)
    {
        if (imageRed is null) return;
        imageRed.GameObject.SetActive(true);
        float scale = UILayout.Scale;
        var size = new Vector2(mouse.X - startPoint.X, startPoint.Y - mouse.Y) / scale;
        var corner = new Vector2(MathF.Min(startPoint.X, mouse.X), MathF.Max(startPoint.Y, mouse.Y)) / scale;
        imageRed.AnchorMin = imageRed.AnchorMax = Vector2.Zero;
        imageRed.Pivot = new Vector2(0f, 1f);
        imageRed.AnchoredPosition = corner;
        imageRed.SizeDelta = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    // A click on an object of layer 10 takes it up.
    void Pick(Vector3 mouse)
    {
        if (Input.GetMouseButtonDown(0)) pressPoint = mouse;
        if (!Input.GetMouseButtonUp(0) || Input.GetKey(KeyCode.B) || Vector3.Distance(mouse, pressPoint) >= ClickPixels) return;
        if (Physics.Raycast(ray, out hit, 300f, DeletableMask) && EditPlaced.Owner(hit.Transform) is { } placed) Select(placed.GameObject);
    }

    public void Select(GameObject target)
    {
        selectGameobject = target;
        planePoint = target.Transform.Position;
        recording = false;
        // The movement-mode toggles show the animal's own mode, so putting it down keeps it.
        if (target.GetComponent<ObstacleMove>() is { } animal && Transform.Find("enem/" + (int)animal.moveEnum)?.GameObject.GetComponent<Toggle>() is { } mode)
        {
            mode.IsOn = true;
            obstacleEnum = (int)animal.moveEnum;
        }
        Status($"holding {Named(target)} of {target.Transform.Parent?.Name}: move the mouse, A/D W/S Q/E turn, Space+click records a path, click puts it down, B deletes it");
    }

    void ClearSelection(bool destroy)
    {
        if (destroy && selectGameobject is not null) Destroy(selectGameobject);
        selectGameobject = null;
        recording = false;
        imageRed?.GameObject.SetActive(false);
    }

    /// <summary>A new object of the template at the marker, on the piece whose ground lies under it, held.</summary>
    public GameObject? Place(GameObject template)
    {
        var at = kuang?.Transform.Position ?? Vector3.Zero;
        var piece = PieceUnder(at) ?? editParent;
        if (piece is null) return null;
        var copy = Instantiate(template, piece);
        copy.Name = template.Name;
        copy.SetActive(true);
        copy.Transform.Position = new Vector3(at.X, template.Transform.LocalPosition.Y, at.Z);
        if (!isAngleToogle)
        {
            var e = template.Transform.LocalEulerAngles;
            copy.Transform.LocalEulerAngles = new Vector3(e.X, Random.Range(0f, 360f), e.Z);
        }
        (copy.GetComponent<EditPlaced>() ?? copy.AddComponent<EditPlaced>()).layout ??= template.GetComponent<EditPlaced>()?.layout;
        objectList.Add([copy]);
        EditHistory.Started();
        Select(copy);
        return copy;
    }

    static Transform? PieceUnder(Vector3 at) =>
        Physics.Raycast(new Ray(at + Vector3.UnitY * 50f, -Vector3.UnitY), out var ground, 100f, GroundMask) ? ground.Transform.Parent?.Parent : null;

    /// <summary>The piece the designer works on: the selection's, else the one under the marker, else the first.</summary>
    public Transform? CurrentPiece()
    {
        if (selectGameobject?.Transform.Parent is { } p && p.GameObject.GetComponent<EditPiece>() is not null) return p;
        return (kuang is not null ? PieceUnder(kuang.Transform.Position) : null) ?? editParent;
    }

    // Ctrl+S saves every piece, Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes; P plays the current one. True when the frame ends here.
    bool Shortcuts()
    {
        if (EditKeys.Chord(KeyCode.S) && level is not null)
        {
            Save();
            return true;
        }
        if (EditKeys.Chord(KeyCode.Y) || EditKeys.Chord(KeyCode.Z, shift: true))
        {
            Redo();
            return true;
        }
        if (EditKeys.Chord(KeyCode.Z))
        {
            Undo();
            return true;
        }
        if (Input.GetKeyDown(KeyCode.P) && !EditKeys.Control && level is not null && CurrentPiece() is { } piece)
        {
            EditHistory.Hold(objectList);
            EditPlaytest.Play(level, piece.GameObject);
            Status($"playing {piece.GameObject.Name}: the pieces load first");
            return true;
        }
        return false;
    }

    /// <summary>Saves every piece; the status says what reached its file and what did not.</summary>
    public List<EditSaver.Outcome> Save()
    {
        if (level is null) return [];
        var outcomes = EditSaver.SaveAll(level);
        foreach (var o in outcomes.Where(o => o.Saved))
            if (level.Find(o.Piece) is { } piece) EditUnsaved.Saved(piece.GameObject);
        // Refusals in red: the designer must see at once which pieces did not reach their files.
        Status(string.Join("\n", outcomes.SelectMany(o => o.Lines.Select(l => o.Saved ? l : $"<color=#FF9E80>{l}</color>")).Take(12)));
        Changed();
        return outcomes;
    }

    /// <summary>Takes the last group back (the objects placed in it go).</summary>
    public void Undo()
    {
        if (level is null) return;
        if (selectGameobject is not null && objectList.Count > 0 && objectList[^1].Contains(selectGameobject)) ClearSelection(destroy: false);
        var gone = EditHistory.Undo(level, objectList);
        Status(gone is null ? "nothing to undo" : $"undone: {Describe(gone)} taken away (Ctrl+Y brings it back)");
        Changed();
    }

    /// <summary>Brings the last undone group back where it stood.</summary>
    public void Redo()
    {
        if (level is null) return;
        var back = EditHistory.Redo(level, objectList);
        Status(back is null ? "nothing to redo" : $"redone: {Describe(back.Select(o => o.Name).ToList())} back");
        Changed();
    }

    static string Describe(List<string> kinds) => kinds.Count == 0 ? "an empty group" : string.Join(", ", kinds.Select(EditNames.Of));

    static string Named(GameObject o) => EditNames.Of(o.Name);

    // An edit: compare the pieces with their files in the next frame.
    void Changed() => checkIn = 0;

    void ShowUnsaved()
    {
        if (level is null || --checkIn > 0) return;
        checkIn = 20;
        Unsaved = EditUnsaved.Changed(level);
        var names = string.Join(", ", level.Children.Select(c => c.GameObject.Name));
        var text = Unsaved.Count > 0 ? $"* {names}: {EditNames.Unsaved(Unsaved)}" : names;
        Application.Title = "Quillet editor: " + text;
        if (title is not null && title.Content != text) title.Content = text;
    }

    // The window's close button over unsaved changes: ask once; a second close, or the dialog's own button, closes.
    bool AskBeforeClosing()
    {
        ShowUnsaved();
        if (Unsaved.Count == 0 || closeAsk is null || closeAsk.ActiveSelf) return true;
        if (closeAsk.Transform.Find("card/text")?.GameObject.GetComponent<Text>() is { } text) text.Content = EditNames.CloseQuestion(Unsaved);
        closeAsk.SetActive(true);
        Debug.Log($"editor: closing over unsaved changes to {string.Join(", ", Unsaved)}: asked first");
        return false;
    }

    void BindCloseAsk()
    {
        if (closeAsk is null) return;
        void Bind(string path, Action act) => closeAsk.Transform.Find(path)?.GameObject.GetComponent<Button>()?.OnClick.AddListener(act);
        Bind("card/save", () =>
        {
            if (Save().All(o => o.Saved)) Application.Quit();
            else closeAsk.SetActive(false);
        });
        Bind("card/discard", Application.Quit);
        Bind("card/stay", () => closeAsk.SetActive(false));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Application.CloseGuard, closeGuard)) Application.CloseGuard = null;
        Application.Title = Application.DefaultTitle;
    }

    public void Status(string text)
    {
        if (tips is not null) tips.Content = text;
    }
}
