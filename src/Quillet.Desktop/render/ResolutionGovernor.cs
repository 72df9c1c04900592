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

    /// <summary>A step down must cut the median frame time at least this much to be kept.</summary>
    public const float MinimumGain = 0.04f;

    /// <summary>Windows a step down is judged over (medians of frame times are noisy on a busy machine).</summary>
    public const int JudgingWindows = 2;

    /// <summary>Frames no step down is tried after one that gained nothing.</summary>
    public const int Pause = 900;

    readonly double[] window = new double[Window];
    readonly double[] sorted = new double[Window];
    int step, framesInWindow, over, roomyWindows, pauseLeft, judgingLeft;
    double medianBeforeStep, judgedSum;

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
        window[framesInWindow++] = frameSeconds;
        if (frameSeconds > budgetSeconds) over++;
        if (frameSeconds > budgetSeconds * RoomShare) roomyWindows = -1;
        if (framesInWindow < Window) return false;

        double median = Median();
        bool tooSlow = over >= OverToStepDown;
        roomyWindows = roomyWindows < 0 ? 0 : roomyWindows + 1;
        framesInWindow = over = 0;

        if (judgingLeft > 0)
        {
            judgedSum += median;
            if (--judgingLeft > 0) return false;
            if (judgedSum / JudgingWindows > medianBeforeStep * (1 - MinimumGain)) return StepUp(pause: true);
        }
        if (tooSlow && step < Scales.Length - 1 && pauseLeft == 0)
        {
            medianBeforeStep = median;
            judgingLeft = JudgingWindows;
            judgedSum = 0;
            step++;
            roomyWindows = 0;
            return true;
        }
        return step > 0 && roomyWindows >= RoomyWindowsToStepUp && StepUp(pause: false);
    }

    bool StepUp(bool pause)
    {
        step--;
        roomyWindows = 0;
        if (pause) pauseLeft = Pause;
        return true;
    }

    double Median()
    {
        Array.Copy(window, sorted, Window);
        Array.Sort(sorted);
        return (sorted[(Window - 1) / 2] + sorted[Window / 2]) * 0.5;
    }
}
