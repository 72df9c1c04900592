namespace Quillet.Desktop.Render;

/// <summary>
/// Chooses the scale the 3D view is drawn at from whole-frame times (the pacer's wait left out): a step
/// down when frames have run over budget for a while, a step back up when there has been room for a
/// while. A step down that did not make frames cheaper (the frame was not bound by filling pixels, as in
/// software GL on a quiet machine) is taken back, and none is tried again for a long while, so the view
/// never loses sharpness for nothing. Knows nothing of raylib, so it is tested headless.
/// </summary>
internal sealed class ResolutionGovernor
{
    /// <summary>The scales the 3D view is drawn at, full first.</summary>
    public static readonly float[] Scales = [1f, 0.75f, 0.5f];

    /// <summary>Frames judged together.</summary>
    public const int Window = 30;

    /// <summary>Frames over budget in a window that make a step down.</summary>
    public const int OverToStepDown = 10;

    /// <summary>Windows in a row with every frame under <see cref="RoomShare"/> of the budget that make a step up.</summary>
    public const int RoomyWindowsToStepUp = 4;

    /// <summary>The share of the budget a frame must stay under to count as room for a larger view.</summary>
    public const float RoomShare = 0.6f;

    /// <summary>A step down must cut the mean frame time at least this much to be kept.</summary>
    public const float MinimumGain = 0.05f;

    /// <summary>Frames no step down is tried after one that gained nothing.</summary>
    public const int Pause = 1200;

    int step, framesInWindow, over, roomyWindows, pauseLeft;
    double windowSum, meanBeforeStep = -1;
    bool judgingStep;

    public float Scale => Scales[step];

    /// <summary>How often the scale changed, for the benchmarks.</summary>
    public int Changes { get; private set; }

    /// <summary>Takes one frame's cost against the budget (both in seconds); true when the scale changed.</summary>
    public bool Observe(double frameSeconds, double budgetSeconds)
    {
        bool changed = Judge(frameSeconds, budgetSeconds);
        if (changed) Changes++;
        return changed;
    }

    bool Judge(double frameSeconds, double budgetSeconds)
    {
        if (pauseLeft > 0) pauseLeft--;
        framesInWindow++;
        windowSum += frameSeconds;
        if (frameSeconds > budgetSeconds) over++;
        bool roomy = frameSeconds <= budgetSeconds * RoomShare;
        if (!roomy) roomyWindows = -1;
        if (framesInWindow < Window) return false;

        double mean = windowSum / framesInWindow;
        bool tooSlow = over >= OverToStepDown;
        roomyWindows = roomyWindows < 0 ? 0 : roomyWindows + 1;
        framesInWindow = over = 0;
        windowSum = 0;

        if (judgingStep)
        {
            judgingStep = false;
            if (mean > meanBeforeStep * (1 - MinimumGain))
            {
                step--;
                pauseLeft = Pause;
                roomyWindows = 0;
                return true;
            }
        }
        if (tooSlow && step < Scales.Length - 1 && pauseLeft == 0)
        {
            meanBeforeStep = mean;
            judgingStep = true;
            step++;
            roomyWindows = 0;
            return true;
        }
        if (step > 0 && roomyWindows >= RoomyWindowsToStepUp)
        {
            step--;
            roomyWindows = 0;
            return true;
        }
        return false;
    }
}
