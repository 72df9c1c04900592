/*
 * Checks how SpritesManager loads its catalogue: the name tables, the progress reports, a piece
 * that cannot be loaded, and what its creation sets up. LoadingRun builds a Loading scene and
 * registers a bare Main scene for the load to end in. Tests step frames until Main is active, then
 * read the catalogue through SpritesManager.instance, which outlives the change of scene.
 */
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Screens.Loading;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Quillet.Testing;
using Quillet.Tests.Startup;

namespace Quillet.Tests.Foundation;

public class SpritesManagerTests
{
    /// <summary>A loading scene of a catalogue and (optionally) a loading screen whose slider records every report.</summary>
    sealed class LoadingRun : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly List<float> Reports = new();
        public readonly List<string> Errors = new();

        public LoadingRun(bool withScreen, params string[] missingPieces)
        {
            // The pieces, captions and the Main scene are registered before Loading is opened,
            // because the catalogue created there relies on them.
            TestContent.RegisterPieces(missingPieces);
            TestContent.RegisterCaptions();
            SceneManager.Register("Main", scene => _ = new GameObject("menu"));
            // Attached before the scene loads, so errors logged during its creation are collected
            // too.
            Debug.MessageLogged += Collect;
            Game.Load("Loading", _ =>
            {
                new GameObject("SpritesManager").AddComponent<SpritesManager>();
                // Without a screen there is no slider to listen to, so Reports stays empty.
                if (!withScreen) return;
                var screen = GameObject.CreateUI("LoadingSprite");
                // A range above 1 lets the slider keep every reported value, 96/95 included.
                var slider = GameObject.CreateUI("slider", screen.Transform).AddComponent<Slider>();
                slider.MaxValue = 2f;
                slider.OnValueChanged.AddListener(Reports.Add);
                screen.AddComponent<LoadingSprite>().gameSlider = slider;
            });
        }

        void Collect(LogType type, string text)
        {
            if (type == LogType.Error) Errors.Add(text);
        }

        public void Dispose()
        {
            // The log event is static and would keep this run collecting after its test.
            Debug.MessageLogged -= Collect;
            Game.Dispose();
        }
    }

    [Fact]
    public void The_95_names_are_in_four_groups_of_8_25_40_22_without_repeats()
    {
        Assert.Equal(new[] { 8, 25, 40, 22 }, SpritesManager.NameGroups.Select(g => g.Length));
        var all = SpritesManager.NameGroups.SelectMany(g => g).ToList();
        Assert.Equal(95, all.Distinct().Count());
        // The number before the dash is the index of the group, counted from 0.
        for (int g = 0; g < 4; g++) Assert.All(SpritesManager.NameGroups[g], n => Assert.StartsWith(g + "-", n));
        // The tables are not in numeric order, and the loaded pieces keep the table's order, so a
        // reordered table would move pieces to other slots.
        Assert.Equal(new[] { "0-5", "0-6", "0-8", "0-7", "0-4", "0-3", "0-1", "0-2" }, SpritesManager.ModelNames0);
        Assert.Equal("1-22", SpritesManager.ModelNames1[^1]);
        Assert.Equal("2-26", SpritesManager.ModelNames2[0]);
        Assert.Equal("3-9", SpritesManager.ModelNames3[^1]);
    }

    [Fact]
    public void Loading_reports_95_times_from_2_95_to_96_95_one_piece_a_frame_then_opens_Main()
    {
        using var run = new LoadingRun(withScreen: true);
        var catalogue = SpritesManager.instance!;
        // Opening the scene reports nothing; the reports come as frames run, ten for the ten
        // frames below.
        Assert.Empty(run.Reports);

        run.Game.Frames(10);
        Assert.Equal(10, run.Reports.Count);

        Assert.True(run.Game.Loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 200));
        Assert.Equal(95, run.Reports.Count);
        Assert.Equal(2f / 95f, run.Reports[0]);
        Assert.Equal(96f / 95f, run.Reports[^1]);
        // Report number k, counted from 1, is (k + 1) / 95: the first is 2/95, the tenth 11/95 and
        // the last 96/95. The floats are compared exactly.
        Assert.Equal(Enumerable.Range(2, 95).Select(i => i / 95f), run.Reports);
        // The 95 pieces take a frame each, and at least one more frame passes before Main is open.
        Assert.True(Time.FrameCount >= 96, $"{Time.FrameCount} frames");

        Assert.Same(catalogue, SpritesManager.instance);
        Assert.True(catalogue.IsLoaded);
        Assert.All(catalogue.PlatformGroups.SelectMany(g => g), p => Assert.NotNull(p));
        // A slot is a position in the name table, not the piece's number: index 18 holds "1-20".
        Assert.Equal("1-20", catalogue.Platforms1[18]!.Name);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_missing_piece_leaves_an_empty_slot_and_a_logged_error()
    {
        using var run = new LoadingRun(withScreen: true, "2-9");
        Assert.True(run.Game.Loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 200));
        var group2 = SpritesManager.instance!.Platforms2;

        // The missing piece must leave its own slot null without shifting its neighbours: 39 of
        // the 40 remain, and "2-8" is still just before the gap.
        int slot = Array.IndexOf(SpritesManager.ModelNames2, "2-9");
        Assert.Null(group2[slot]);
        Assert.Equal(39, group2.Count(p => p is not null));
        Assert.Equal("2-8", group2[slot - 1]!.Name);
        // A failed piece still counts as progress, otherwise the bar would stop short of its end.
        Assert.Equal(95, run.Reports.Count);
        Assert.Single(run.Errors, e => e.Contains("\"2-9\""));
    }

    [Fact]
    public void Without_a_loading_screen_the_pieces_still_load_and_Main_opens()
    {
        using var run = new LoadingRun(withScreen: false);
        Assert.True(run.Game.Loop.RunUntil(() => SceneManager.ActiveScene.Name == "Main", 200));
        // All 95 slots are filled, so loading does not depend on the slider being there.
        Assert.Equal(95, SpritesManager.instance!.PlatformGroups.Sum(g => g.Count(p => p is not null)));
    }

    [Fact]
    public void Creation_sets_60_fps_creates_the_captions_and_survives_scene_loads()
    {
        using var game = new HeadlessGame();
        TestContent.RegisterCaptions();
        // Set to another value first, so that the 60 read below must come from creating the
        // catalogue.
        Application.TargetFrameRate = 30;
        game.Load("Loading", _ => new GameObject("SpritesManager").AddComponent<SpritesManager>());

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.NotEqual("", Localization.GetValue("LOAD_1"));
        // The object is moved to the persistent scene, which is what lets the same instance serve
        // after Main replaces Loading.
        Assert.Equal(SceneManager.PersistentSceneName, SpritesManager.instance!.GameObject.Scene!.Name);
    }

    [Fact]
    public void GameMaster_is_switched_on_when_loading_begins()
    {
        using var game = new HeadlessGame();
        GameObject master = null!;
        game.Load("Loading", _ =>
        {
            master = new GameObject("GameMaster");
            master.SetActive(false);
            // GameMaster is assigned only after AddComponent has returned, so switching the object
            // on has to happen later than the component's creation.
            new GameObject("SpritesManager").AddComponent<SpritesManager>().GameMaster = master;
        });
        Assert.True(master.ActiveSelf);
    }
}
