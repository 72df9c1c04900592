using Quillet.Game.Timing;
using Quillet.Platform.Core;

namespace Quillet.Tests.Timing;

/// <summary>A fresh engine whose frames the test steps by hand, each followed by one step of the timer service.</summary>
public sealed class GameTime : IDisposable
{
    public GameTime() => Engine.Reset();

    /// <summary>One frame of <paramref name="seconds"/> real time (scaled by the time scale).</summary>
    public void Frame(float seconds)
    {
        Time.BeginFrame(seconds);
        TimeManager.GetManager().Update();
    }

    public void Frames(int count, float seconds)
    {
        for (var i = 0; i < count; i++) Frame(seconds);
    }

    public void Dispose() => Engine.Reset();
}
