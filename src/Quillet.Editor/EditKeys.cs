using Quillet.Platform.Input;

namespace Quillet.Editor;

/// <summary>
/// The editor's key chords (Ctrl+S, Ctrl+Y...) read through the latched keys: a key tapped between two frames
/// reads held for one, and Control let go in the very frame the key goes down still counts, since a quick
/// chord's two edges often land in one poll.
/// </summary>
public static class EditKeys
{
    public static bool Control => Input.GetKey(KeyCode.LeftControl) || Input.GetKeyUp(KeyCode.LeftControl);

    static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.LeftShift);

    /// <summary>Control (and Shift when asked for, none when not) with <paramref name="key"/> going down this frame.</summary>
    public static bool Chord(KeyCode key, bool shift = false) => Input.GetKeyDown(key) && Control && Shift == shift;
}
