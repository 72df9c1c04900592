using Quillet.Platform.Core;
using Quillet.Platform.Hosting;

namespace Quillet.Tests.Window;

/// <summary>A fresh engine with no window for each test, reset again afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Engine.Reset();
        Loop = new GameLoop(new HeadlessBackend(540, 960));
    }

    protected GameLoop Loop { get; }

    /// <summary>Builds a scene, loads it and runs one frame so its objects have started.</summary>
    protected void Load(Action<Scene> build)
    {
        SceneManager.Register("Test", build);
        SceneManager.LoadScene("Test");
        Loop.RunFrame();
    }

    public void Dispose()
    {
        Engine.Reset();
        GC.SuppressFinalize(this);
    }
}
