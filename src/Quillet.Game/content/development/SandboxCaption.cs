/*
 * Compares the gate's passes and the catcher's laps with the last shown pair each frame, and
 * rebuilds the label's text only when either has changed.
 */
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Content.Development;

/// <summary>The sandbox's caption, in Chinese and English, with the gate and lap counts.</summary>
public sealed class SandboxCaption : Behaviour
{
    public Text? label;
    public SandboxGate? gate;
    public SandboxCatcher? catcher;

    /// <summary>
    /// Both counts start at 0, so -1 makes the first Update with a label write the caption before
    /// any pass or lap.
    /// </summary>
    int shownPasses = -1, shownLaps = -1;

    protected override void Update()
    {
        if (label == null) return;
        int passes = gate != null ? gate!.passes : 0;
        int laps = catcher != null ? catcher!.laps : 0;
        if (passes == shownPasses && laps == shownLaps) return;
        shownPasses = passes;
        shownLaps = laps;
        label!.Content = $"物理沙盒：穿过触发门 <color=#FFC83D>{passes}</color> 次，完成 <color=#FFC83D>{laps}</color> 圈\n" +
                         $"Physics sandbox: gate passes <color=#FFC83D>{passes}</color>, laps <color=#FFC83D>{laps}</color>";
    }
}
