using System.Collections;
using Quillet.Game.Data;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Loading;
using Quillet.Platform.Core;

namespace Quillet.Game.Foundation;

/// <summary>
/// The content catalogue: loads every platform piece one per frame while the loading screen shows the
/// progress, then opens the menu. It survives every scene change, and with it the current tasks.
/// </summary>
public sealed partial class SpritesManager : Behaviour
{
    public const int TargetFrameRate = 60;

    /// <summary>The resource of the catalogue's template, for a catalogue created late.</summary>
    public const string ResourceName = "SpritesManager";

    public static SpritesManager? instance;

    /// <summary>Switched on when loading begins; carries the objects that live from start-up.</summary>
    public GameObject? GameMaster;

    /// <summary>The finish piece placed last on every track.</summary>
    public GameObject? WinPlatforms;

    public GameObject?[] Platforms0 = [];
    public GameObject?[] Platforms1 = [];
    public GameObject?[] Platforms2 = [];
    public GameObject?[] Platforms3 = [];

    /// <summary>Index 0: animals of the level's new kind to absorb; 1 to 3: of its three older kinds; 0 means no task.</summary>
    public int[] taskNumber = new int[4];

    /// <summary>Whether the previous level's tasks were completed; new tasks are drawn only while it holds.</summary>
    public bool CompletionOfTasd = true;

    /// <summary>True once every piece has been tried.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The piece arrays in group order.</summary>
    public GameObject?[][] PlatformGroups => [Platforms0, Platforms1, Platforms2, Platforms3];

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        Application.TargetFrameRate = TargetFrameRate;
        Localization.GetInstance();
    }

    protected override void Start()
    {
        if (!IsLoaded) StartCoroutine(LoadPlatforms());
        GameMaster?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Loads every piece at once and stays in the current scene: for a play scene opened directly (a chosen
    /// level from the command line, a script), whose track needs the pieces on its first frame.
    /// </summary>
    public void LoadAllNow()
    {
        if (IsLoaded) return;
        NewGroups();
        var groups = PlatformGroups;
        for (int g = 0; g < NameGroups.Length; g++)
            for (int i = 0; i < NameGroups[g].Length; i++) groups[g][i] = LoadPiece(NameGroups[g][i]);
        IsLoaded = true;
    }

    void NewGroups()
    {
        Platforms0 = new GameObject?[ModelNames0.Length];
        Platforms1 = new GameObject?[ModelNames1.Length];
        Platforms2 = new GameObject?[ModelNames2.Length];
        Platforms3 = new GameObject?[ModelNames3.Length];
    }

    IEnumerator LoadPlatforms()
    {
        NewGroups();
        var groups = PlatformGroups;
        int counter = 1;
        float total = NameGroups.Sum(g => g.Length);
        yield return null;

        for (int g = 0; g < NameGroups.Length; g++)
        {
            var names = NameGroups[g];
            for (int i = 0; i < names.Length; i++)
            {
                groups[g][i] = LoadPiece(names[i]);
                counter++;
                if (LoadingSprite.instance != null) LoadingSprite.instance.LoadingSlider(counter / total);
                yield return null;
            }
        }

        IsLoaded = true;
        SceneManager.LoadScene("Main");
    }

    static GameObject? LoadPiece(string pieceName)
    {
        var piece = Resources.Load(PiecePath(pieceName));
        if (piece is GameObject template) return template;
        Debug.LogError(piece is null
            ? $"Platform piece \"{pieceName}\" is missing; its slot stays empty"
            : $"Platform piece \"{pieceName}\" is a {piece.GetType().Name}, not a piece; its slot stays empty");
        return null;
    }
}
