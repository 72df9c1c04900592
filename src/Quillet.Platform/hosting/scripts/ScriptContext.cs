using Quillet.Platform.Input;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>
/// What the steps of a running script reach: the frame loop, and a pointer and keys of their own that
/// replace the backend's input while they are busy, so the real input path (and the event system) sees them.
/// </summary>
public sealed class ScriptContext
{
    readonly HashSet<KeyCode> taps = new();
    System.Numerics.Vector2 wheel;

    internal ScriptContext(GameLoop loop)
    {
        Loop = loop;
        loop.InputPolled += Inject;
    }

    public GameLoop Loop { get; }

    public IBackend Backend => Loop.Backend;

    /// <summary>Moves queued here play one a frame; when none are left, the backend's pointer counts again.</summary>
    public ScriptedPointer PointerInput { get; } = new();

    /// <summary>The right mouse button's moves; they place the pointer while they play.</summary>
    public ScriptedPointer RightButton { get; } = new();

    public ScriptedPointer MiddleButton { get; } = new();

    /// <summary>The pointer of mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public ScriptedPointer ButtonPointer(int button) => button switch { 1 => RightButton, 2 => MiddleButton, _ => PointerInput };

    /// <summary>Numbers the "remember" steps kept, by name, for later checks.</summary>
    public Dictionary<string, long> Remembered { get; } = new(StringComparer.Ordinal);

    /// <summary>Unscaled seconds of frames since the current step began.</summary>
    public float StepSeconds { get; internal set; }

    /// <summary>Holds a key for the next frame only.</summary>
    public void TapKey(KeyCode key) => taps.Add(key);

    /// <summary>Turns the wheel by these notches in the next frame.</summary>
    public void TurnWheel(System.Numerics.Vector2 notches) => wheel += notches;

    internal void Detach() => Loop.InputPolled -= Inject;

    static (bool Held, int Presses, int Releases) Other(ScriptedPointer button, InputFrame frame)
    {
        var (held, position, presses, releases) = button.Next();
        frame.PointerPosition = position;
        return (held, presses, releases);
    }

    void Inject(InputFrame frame)
    {
        if (PointerInput.IsBusy) PointerInput.Next(frame);
        if (RightButton.IsBusy) (frame.RightHeld, frame.RightPresses, frame.RightReleases) = Other(RightButton, frame);
        if (MiddleButton.IsBusy) (frame.MiddleHeld, frame.MiddlePresses, frame.MiddleReleases) = Other(MiddleButton, frame);
        frame.KeysHeld.UnionWith(taps);
        taps.Clear();
        frame.Wheel += wheel;
        wheel = default;
    }
}
