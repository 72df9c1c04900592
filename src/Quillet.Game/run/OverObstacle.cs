/*
 * Carries the size penalty that Player.OverJudge reads on a hit, and chooses the material once, in
 * Start.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Run;

/// <summary>A deadly obstacle: how much size a hit takes; from level 10 its look warns by the ball's size.</summary>
public class OverObstacle : Behaviour
{
    static readonly string[] restyledKinds = { "Shu_01", "Hulan", "Bingci_01", "Bingci_02" };

    public float subSize = 0.5f;
    public MeshRenderer? meshRenderer;

    protected override void Start()
    {
        meshRenderer = GetComponentInChildren<MeshRenderer>();
        // A stone keeps its own material, but still gets meshRenderer from the line above.
        if (this is OverObstacleStone) return;
        if (Prefs.CurLevelCount < 10 || !restyledKinds.Any(k => Name.Contains(k, StringComparison.Ordinal))) return;
        var ball = Player.instance;
        var session = GameManger.instance;
        if (ball is null || session is null || meshRenderer is null) return;
        // The size is read once at start: 2.1 takes tietuYin2, 1.5 up to and including 2 takes
        // tietuYin3, and below 1.5 the material stays.
        if (ball.sizePlay > 2f) meshRenderer.Material = session.tietuYin2;
        else if (ball.sizePlay >= 1.5f) meshRenderer.Material = session.tietuYin3;
    }
}
