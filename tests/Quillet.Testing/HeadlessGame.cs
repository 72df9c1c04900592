using Quillet.Platform.Core;
using Quillet.Platform.Hosting;

namespace Quillet.Testing;

/// <summary>A fresh engine with no window, for tests that run frames.</summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessGame()
    {
        Engine.Reset();
        Backend = new HeadlessBackend();
        Loop = new GameLoop(Backend);
    }

    public HeadlessBackend Backend { get; }

    public GameLoop Loop { get; }

    public void Frames(int n) => Loop.Run(n);

    /// <summary>Registers a scene made by <paramref name="build"/> and loads it in the next frame.</summary>
    public void Load(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
        Loop.RunFrame();
    }

    public void Dispose() => Engine.Reset();
}
