/*
 * Pins down the order in which Engine.Reset tears things down, and who hears of it. A component
 * and a Resetting subscriber write to one static list, each stamping its line with
 * Time.FrameCount, so the list shows both the order and that the frame counter had not yet been
 * cleared.
 */
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Core;

public sealed class EngineResetTests
{
    sealed class Witness : Behaviour
    {
        public static readonly List<string> Seen = new();

        protected internal override void OnDestroy() => Seen.Add($"destroyed at frame {Time.FrameCount}");
    }

    [Fact]
    public void Objects_go_first_then_the_layers_above_then_the_engine_subsystems()
    {
        using var game = new HeadlessGame();
        game.Load("Witnessed", _ => new GameObject("witness").AddComponent<Witness>());
        game.Frames(3);
        // The list is static and outlives a test, so it is emptied just before the reset it
        // records.
        Witness.Seen.Clear();
        void Layer() => Witness.Seen.Add($"layer reset at frame {Time.FrameCount}, {SceneManager.AllLoadedObjects().Count()} objects left");
        Engine.Resetting += Layer;
        try
        {
            Engine.Reset();
        }
        finally
        {
            Engine.Resetting -= Layer;
        }

        // Load runs one frame itself and Frames(3) adds three, hence frame 4 in both lines.
        Assert.Equal(["destroyed at frame 4", "layer reset at frame 4, 0 objects left"], Witness.Seen);
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void A_layer_that_unsubscribed_is_not_reset_again()
    {
        int resets = 0;
        void Layer() => resets++;
        Engine.Resetting += Layer;
        Engine.Reset();
        Engine.Resetting -= Layer;
        Engine.Reset();

        Assert.Equal(1, resets);
    }
}
