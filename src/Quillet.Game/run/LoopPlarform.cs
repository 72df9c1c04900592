/*
 * Builds the track as a chain: a laid piece becomes a child of this object, and its end marker,
 * kept in plarfromEndTrans, is where the next one goes. Start settles where the pieces come from
 * and how many there are, then Update compares the ball with playerStart and asks PlaceNext for
 * more. PlaceNext passes the turn to the fixed, guide or random method, which picks a template for
 * Place. They share number as the index of the turn: when it equals plarformAllNumber the finish
 * is laid, and after that Update asks for nothing.
 */
using System.Numerics;
using Quillet.Game.Content.UI;
using Quillet.Game.Foundation;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Pause;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Random = Quillet.Platform.Core.Random;

namespace Quillet.Game.Run;

/// <summary>
/// Lays the track: three pieces at the start, then one ahead each time the ball has rolled a piece's length,
/// the finish piece last; drops pieces far behind. Escape returns to the menu.
/// </summary>
public sealed class LoopPlarform : Behaviour
{
    public const float RemoveBehind = 150f;

    public GameObject?[] platforms0 = Array.Empty<GameObject?>();
    public GameObject?[] platforms1 = Array.Empty<GameObject?>();
    public GameObject?[] platforms2 = Array.Empty<GameObject?>();
    public GameObject?[] platforms3 = Array.Empty<GameObject?>();
    public Player? player;
    public int plarformAllNumber = 5;
    public Transform? plarfromEndTrans;
    public int curLevelCount = 1;
    public bool isGuide;
    public float dis = 100f;
    /// <summary>
    /// Starts as the ball's position, then its z moves on by the length of each piece laid from
    /// Update. With dis at 100 and pieces 100 long, a value of 0 brings a piece once the ball
    /// passes 100, then becomes 100 and brings the next past 200.
    /// </summary>
    public Vector3 playerStart;
    /// <summary>
    /// Counts turns from 0, not pieces on the track: Place raises it even when it has nothing to
    /// lay, so a missing piece is skipped instead of being tried again.
    /// </summary>
    public int number;
    public int[] gradeOfDifficulty = { 100, 0, 0 };

    /// <summary>Pieces laid in this order before the finish instead of the level's (the editor's test run of one piece).</summary>
    public GameObject?[]? fixedPieces;

    public static readonly IReadOnlyDictionary<int, string[]> guideLevel = new Dictionary<int, string[]>
    {
        [1] = new[] { "0-1", "0-2", "0-1", "0-2", "0-1", "0-2", "0-1", "0-2" },
        [2] = new[] { "0-1", "0-2", "0-3", "0-4", "0-5", "0-1", "0-4", "0-5" },
        [3] = new[] { "0-1", "0-2", "0-4", "0-5", "0-6", "0-7", "0-8", "0-1" },
    };

    protected override void Start()
    {
        var catalogue = SpritesManager.instance;
        if (catalogue is not null)
        {
            platforms0 = catalogue.Platforms0;
            platforms1 = catalogue.Platforms1;
            platforms2 = catalogue.Platforms2;
            platforms3 = catalogue.Platforms3;
        }
        if (player is not null) playerStart = player.Transform.Position;

        // The last child is the end of what already stands in the scene; without its marker Place
        // has no position to work from and lays nothing.
        if (Transform.ChildCount > 0)
            plarfromEndTrans = AttachMarkerOf(Transform.GetChild(Transform.ChildCount - 1));
        if (plarfromEndTrans is null) Debug.LogError("LoopPlarform: the starting piece has no Xuniti_hou marker");

        curLevelCount = Prefs.CurLevelCount;
        if (GameManger.instance is not null) plarformAllNumber = GameManger.instance.plarformAllNumber;
        if (guideLevel.TryGetValue(curLevelCount, out var list))
        {
            isGuide = true;
            plarformAllNumber = list.Length;
        }
        // Comes last so that its length replaces the session's and the guide's count, in line with
        // the order of choice in PlaceNext.
        if (fixedPieces is not null) plarformAllNumber = fixedPieces.Length;
        // Passing 0 leaves playerStart at the ball, so these pieces stay as a lead that later ones
        // only top up.
        for (int i = 0; i < 3; i++) PlaceNext(0);
    }

    protected override void Update()
    {
        // While a run is on the back key pauses it (PauseSprite); after its end it leaves for the menu, unless a panel takes it.
        if (Controls.BackDown && !PauseSprite.Pausable && !PanelKeys.TakesBack && PanelKeys.Claim()) SceneManager.LoadScene("Main");
        if (player == null) return;

        var ballZ = player!.Transform.Position.Z;
        if (number <= plarformAllNumber && ballZ - playerStart.Z > dis) PlaceNext(1);

        if (Transform.ChildCount > 0)
        {
            // Child 0 is taken as the oldest piece, and at most one goes per frame. With the ball
            // at z 400 it is removed once its own z is below 250.
            var first = Transform.GetChild(0);
            if (first.Position.Z - ballZ < -RemoveBehind) Destroy(first.GameObject);
        }
    }

    void PlaceNext(int addStart)
    {
        if (fixedPieces is not null) FixedPlarform(addStart);
        else if (isGuide) GuidePlarform(addStart);
        else RandPlarform(addStart);
    }

    public void GuidePlarform(int addStart)
    {
        var names = guideLevel.TryGetValue(curLevelCount, out var l) ? l : guideLevel[1];
        GameObject? template = null;
        // On the finish turn number equals names.Length, so this bound keeps the lookup from
        // reading past the list.
        if (number < names.Length)
            template = platforms0.FirstOrDefault(p => p is not null && p.Name == names[number]);
        if (number == plarformAllNumber)
        {
            Place(SpritesManager.instance?.WinPlatforms, addStart, SpritesManager.instance?.WinPlatforms?.Name);
            return;
        }
        Place(template, addStart, template?.Name);
    }

    void FixedPlarform(int addStart)
    {
        // Start asks for three pieces whatever the count. With one fixed piece, turn 0 lays it,
        // turn 1 lays the finish and turn 2 ends here.
        if (number > plarformAllNumber) return;
        var template = number == plarformAllNumber ? SpritesManager.instance?.WinPlatforms : fixedPieces![number];
        Place(template, addStart, template?.Name);
    }

    public void RandPlarform(int addStart)
    {
        PlarformDifficulty(Prefs.DifficultyGrade);
        int d = Random.Range(1, 100);
        int group = 1;
        for (int i = 0; i < 3; i++)
            if (gradeOfDifficulty[i] > d) { group = i + 1; break; }

        var pool = group switch { 2 => platforms2, 3 => platforms3, _ => platforms1 };
        var template = pool.Length > 1 ? pool[Random.Range(1, pool.Length)] : null;
        var label = template?.ToString();
        Debug.LogDebug("loading-=------ " + template?.Name);
        if (number == plarformAllNumber) template = SpritesManager.instance?.WinPlatforms;
        Place(template, addStart, label);
    }

    void Place(GameObject? template, int addStart, string? name)
    {
        if (template is null || plarfromEndTrans is null)
        {
            Debug.LogError($"LoopPlarform: no piece to place at {number}");
            number++;
            return;
        }
        // Starting 0.1 before the marker makes neighbouring pieces overlap a little instead of
        // only touching.
        var at = plarfromEndTrans.Position - new Vector3(0, 0, 0.1f);
        var copy = Instantiate(template, Transform);
        copy.Transform.Position = at;
        copy.Transform.Rotation = template.Transform.Rotation;
        if (name is not null) copy.Name = name;

        var marker = AttachMarkerOf(copy.Transform);
        if (marker is not null) plarfromEndTrans = marker;
        else Debug.LogError($"LoopPlarform: piece {template.Name} has no Xuniti_hou marker");
        number++;
        // The distance from the piece's origin to its marker is its length along z.
        if (addStart == 1 && marker is not null) playerStart.Z += marker.Position.Z - copy.Transform.Position.Z;
    }

    /// <summary>Weights of drawing from groups 1, 2 and 3 for a difficulty grade at the current level.</summary>
    public void PlarformDifficulty(int addDif)
    {
        int l = curLevelCount;
        // Level 20 gives 70, 30, 0. The second band runs from 88, 12 at level 11 to 50, 50 at
        // level 30, which is where the third band carries on.
        int[] w = l <= 10 ? new[] { 100, 0, 0 }
            : l <= 30 ? new[] { 110 - 2 * l, 100 - (110 - 2 * l), 0 }
            : l <= 50 ? new[] { 50, 50, 0 }
            : new[] { 0, 50, 50 };
        int left = addDif;
        // Shifts addDif points from each group to the next, keeping the sum at 100. Level 20 with
        // 80: the first 70 move over, giving 0, 100, 0 with 10 left, and those 10 give 0, 90, 10.
        // The last group has no next one, so the loop stops before it.
        for (int i = 0; i < 2; i++)
        {
            if (left < w[i])
            {
                w[i] -= left;
                w[i + 1] += left;
                left = 0;
            }
            else
            {
                w[i + 1] += w[i];
                left -= w[i];
                w[i] = 0;
            }
        }
        gradeOfDifficulty = w;
    }

    /// <summary>
    /// Searches only below the piece's first child, so a marker placed under another child is not
    /// found.
    /// </summary>
    static Transform? AttachMarkerOf(Transform piece) => piece.ChildCount == 0 ? null : piece.GetChild(0).FindDeep("Xuniti_hou");
}
