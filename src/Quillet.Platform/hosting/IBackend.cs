using Quillet.Platform.Input;

namespace Quillet.Platform.Hosting;

/// <summary>What the frame loop needs from a window (or from its absence).</summary>
public interface IBackend : IDisposable
{
    /// <summary>Seconds of real time this frame stands for; a window paces itself to the target frame rate here.</summary>
    float NextFrameSeconds();

    void PollInput(InputFrame frame);

    /// <summary>Draws the loaded scenes and their canvases.</summary>
    void Draw();

    /// <summary>The player closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Saves what was last drawn as a PNG; false where nothing is drawn.</summary>
    bool SaveScreenshot(string path);
}
