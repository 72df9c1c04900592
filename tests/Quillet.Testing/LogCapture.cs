/*
 * Listens to the engine's static log event from construction until dispose, so an instance left
 * undisposed stays reachable and goes on collecting. Adding, clearing and reading take the same
 * lock on the list, and the filtered views work on a copy of it.
 */
using Quillet.Platform.Core;

namespace Quillet.Testing;

/// <summary>Collects the lines the game logs while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogType Type, string Text)> lines = new();

    public LogCapture() => Debug.MessageLogged += OnLogged;

    /// <summary>
    /// Each read copies the list, so a caller can enumerate it while another thread logs; lines
    /// logged later are not in that copy.
    /// </summary>
    public IReadOnlyList<(LogType Type, string Text)> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Type == LogType.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Text);

    /// <summary>Plain lines, the developer's details among them.</summary>
    public IEnumerable<string> Plain => Lines.Where(l => l.Type is LogType.Log or LogType.Debug).Select(l => l.Text);

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    void OnLogged(LogType type, string text)
    {
        lock (lines) lines.Add((type, text));
    }

    public void Dispose() => Debug.MessageLogged -= OnLogged;
}
