/*
 * Checks which clip SoundPlayer starts, under which setting, and where it is placed in stereo. The
 * constructor builds a headless scene with one looping source and a player, then has
 * AudioSource.ClipStarted feed Record, so the started list holds clip names and one-shot flags in
 * order. Tests write the "music" and "sound" preferences, call the player and compare that list.
 * Music arrives with the flag false, cues and voices with it true.
 */
using Quillet.Game.Foundation;
using Quillet.Platform.Audio;
using Quillet.Platform.Core;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Tests.Foundation;

public sealed class SoundPlayerTests : IDisposable
{
    readonly HeadlessGame game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the store is already empty when the
    /// scene creates the player.
    /// </summary>
    readonly FreshPrefs prefs = new();
    readonly List<(string Clip, bool OneShot)> started = new();
    readonly SoundPlayer player = null!;

    public SoundPlayerTests()
    {
        game.Load("Sound", _ =>
        {
            var go = new GameObject("SoundPlayer");
            go.AddComponent<AudioSource>().Loop = true;
            var p = go.AddComponent<SoundPlayer>();
            // Gives each public clip field a short clip named after the field, so a name in the
            // started list tells which field the player used.
            foreach (var field in typeof(SoundPlayer).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
                field.SetValue(p, new AudioClip(field.Name, new float[220]));
        });
        player = SoundPlayer.instance!;
        // Attached after the scene has loaded, so only starts caused by the tests are recorded.
        AudioSource.ClipStarted += Record;
    }

    void Record(AudioSource source, AudioClip clip, bool oneShot) => started.Add((clip.Name, oneShot));

    public void Dispose()
    {
        // The event is static: left attached, this instance would go on recording the clips of
        // later tests.
        AudioSource.ClipStarted -= Record;
        prefs.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Null leaves the preference unwritten, which counts as on. Any stored value other than 1 is
    /// off, unlike "sound", where 2 still plays.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Music_plays_only_while_the_setting_is_exactly_1(int? music, bool plays)
    {
        if (music is { } m) PlayerPrefs.SetInt("music", m);
        player.PlayMusic("gamebg");

        // The clip is assigned even when the setting keeps it from playing.
        Assert.Equal("gamebg", player.aSource!.Clip!.Name);
        Assert.Equal(plays, player.aSource.IsPlaying);
        Assert.Equal(plays ? new[] { ("gamebg", false) } : [], started);
    }

    [Fact]
    public void Music_restarts_on_every_call_and_an_unknown_name_restarts_the_current_clip()
    {
        player.PlayMusic("shopBg");
        player.PlayMusic("shopBg");
        // No clip answers to "menu", so shopBg stays assigned and starts a third time.
        player.PlayMusic("menu");
        Assert.Equal(new[] { ("shopBg", false), ("shopBg", false), ("shopBg", false) }, started);
        Assert.Equal("shopBg", player.aSource!.Clip!.Name);
    }

    [Fact]
    public void Turning_music_off_takes_effect_at_the_next_call_and_stops_the_source()
    {
        player.PlayMusic("mainbg");
        PlayerPrefs.SetInt("music", 0);
        // Writing the preference does not reach the source by itself; PlayMusic reads it when
        // called.
        Assert.True(player.aSource!.IsPlaying);

        player.PlayMusic("mainbg");
        Assert.False(player.aSource.IsPlaying);
        Assert.Single(started);
    }

    /// <summary>
    /// "Click" fails on its capital letter. "mainbg" and "Bear" are names of clips, but of music
    /// and a voice, so PlaySound does not accept them.
    /// </summary>
    [Theory]
    [InlineData(null, "click", "click")]
    [InlineData(1, "winSprite", "winSprite")]
    [InlineData(2, "zhuangji", "zhuangji")]
    [InlineData(0, "zhuangji", null)]
    [InlineData(1, "Click", null)]
    [InlineData(1, "mainbg", null)]
    [InlineData(1, "Bear", null)]
    public void Cues_play_by_exact_name_unless_sound_is_0(int? sound, string cue, string? clip)
    {
        if (sound is { } s) PlayerPrefs.SetInt("sound", s);
        player.PlayMusic("gamebg");
        // Drops the start of the music, so that only the cue can be in the list.
        started.Clear();

        player.PlaySound(cue);

        Assert.Equal(clip is null ? [] : new[] { (clip, true) }, started);
        Assert.True(player.aSource!.IsPlaying, "a cue mixes over the music");
    }

    /// <summary>
    /// A voice needs the exact model name with its _A or _B ending: a bare kind, a small first
    /// letter or _C gives nothing. Both Duck variants use the clip "Other", so the clip name cannot
    /// simply be cut from the animal's.
    /// </summary>
    [Theory]
    [InlineData(null, "Bear_A", "Bear")]
    [InlineData(null, "Bear_B", "Bear")]
    [InlineData(2, "Rhino_B", "Rhino")]
    [InlineData(null, "Duck_A", "Other")]
    [InlineData(null, "Duck_B", "Other")]
    [InlineData(null, "Human_A", "Human")]
    [InlineData(null, "Bear", null)]
    [InlineData(null, "Duck", null)]
    [InlineData(null, "bear_A", null)]
    [InlineData(null, "Bear_C", null)]
    [InlineData(0, "Bear_A", null)]
    public void Animal_voices_are_shared_by_both_variants_of_a_kind(int? sound, string animal, string? clip)
    {
        if (sound is { } s) PlayerPrefs.SetInt("sound", s);
        player.PlayZoo(animal);
        Assert.Equal(clip is null ? [] : new[] { (clip, true) }, started);
    }

    [Fact]
    public void Every_animal_name_has_a_voice()
    {
        foreach (var name in Prefs.ModelNames) player.PlayZoo(name);
        // Thirty starts mean that no name was silent, and fifteen different clips fit one voice
        // for two variants.
        Assert.Equal(30, started.Count);
        Assert.Equal(15, started.Select(s => s.Clip).Distinct().Count());
    }

    [Fact]
    public void An_unassigned_clip_plays_silence()
    {
        player.win = null;
        player.gamebg = null;
        player.PlaySound("win");
        player.PlayMusic("gamebg");
        Assert.Empty(started);
        Assert.False(player.aSource!.IsPlaying);
    }

    /// <summary>
    /// The expected sign is taken from the camera's own projection, so the test does not depend on
    /// which way x runs on the screen. The side argument only tells whether the pan must be zero.
    /// </summary>
    [Theory]
    [InlineData(-30f, -1)]
    [InlineData(0f, 0)]
    [InlineData(30f, 1)]
    public void A_cue_and_a_voice_are_placed_in_stereo_where_they_happen_on_the_screen(float x, int side)
    {
        // A camera looking down the track as the run's does: world +x shows on the left of the screen.
        var eye = new GameObject("MainCamera") { Tag = "MainCamera" };
        eye.Transform.Position = new System.Numerics.Vector3(0, 20, -40);
        eye.AddComponent<Quillet.Platform.Render.Camera>();
        game.Frames(1);
        var at = new System.Numerics.Vector3(x, 0, 20);
        float screenSide = MathF.Sign(Quillet.Platform.Render.Camera.Main!.WorldToScreenPoint(at).X - Quillet.Platform.Input.Screen.Width / 2f);

        player.PlaySound("zhuangji", at);
        Assert.Equal(screenSide, MathF.Sign(player.aSource!.LastPan));
        Assert.Equal(side == 0 ? 0 : 1, MathF.Abs(MathF.Sign(player.aSource.LastPan)));
        player.PlayZoo("Bear_A", at);
        Assert.Equal(screenSide, MathF.Sign(player.aSource.LastPan));
        // The pan stops short of full left or right, even for a point far to the side.
        Assert.InRange(player.aSource.LastPan, -0.7f, 0.7f);
        // A cue without a position must return to the centre. The rows at -30 and 30 show this,
        // since the voice before it left the pan off centre.
        player.PlaySound("win");
        Assert.Equal(0f, player.aSource.LastPan);
    }
}
