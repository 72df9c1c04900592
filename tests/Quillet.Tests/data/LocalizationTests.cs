/*
 * Checks how the captions choose between Chinese (C_) and English (E_) and how texts are stored
 * and looked up. A test registers a table and sets the languages first, then calls GetInstance,
 * which picks the language and loads the table once; device changes after that have no effect.
 * GetValue takes a key without its prefix and looks only in the chosen language. Settings,
 * resources and the log event are shared by the process, so Dispose restores the settings, unhooks
 * the collector and closes the game.
 */
using Microsoft.Extensions.Configuration;
using Quillet.Game.Data;
using Quillet.Platform.Core;
using Quillet.Testing;

namespace Quillet.Tests.Data;

public sealed class LocalizationTests : IDisposable
{
    readonly HeadlessGame game = new();
    /// <summary>
    /// The configuration in force before the test replaces it, kept so that Dispose can put it
    /// back.
    /// </summary>
    readonly IConfiguration settings = Settings.Configuration;
    readonly Dictionary<string, string?> values = new();
    readonly List<string> errors = new();

    public LocalizationTests() => Debug.MessageLogged += Collect;

    void Collect(LogType type, string text)
    {
        // Other message types are dropped, so the tests can count errors exactly.
        if (type == LogType.Error) errors.Add(text);
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting errors from later tests.
        Debug.MessageLogged -= Collect;
        Settings.Use(settings);
        game.Dispose();
    }

    /// <summary>
    /// Registers only a function that yields the text; it is called when the table is loaded, so
    /// this has to come before GetInstance.
    /// </summary>
    static void Table(string text) => Resources.Register(Localization.ResourceName, () => text);

    /// <summary>The desktop device reports the language of its "Language" setting when one is given.</summary>
    void DeviceLanguage(string culture) => Set("Language", culture);

    /// <summary>The setting a "--lang" option sets.</summary>
    void ForcedLanguage(string option) => Set(Localization.LanguageSetting, option);

    /// <summary>
    /// Settings.Use gets all values set so far, not just the new one, so a device language and a
    /// forced language can be in force together.
    /// </summary>
    void Set(string key, string value)
    {
        values[key] = value;
        Settings.Use(values);
    }

    [Theory]
    [InlineData("en-US", "zh", null, "C_")]      // the player's choice over the system's language
    [InlineData("zh-CN", "en", null, "E_")]
    [InlineData("zh-CN", "", null, "C_")]        // "" is the system's
    [InlineData("en-US", "fr", null, "E_")]      // a stored value that is no choice is the system's too
    [InlineData("en-US", "zh", "en", "E_")]      // --lang over both
    public void At_start_the_stored_choice_of_the_settings_panel_stands_over_the_system_language(string culture, string stored, string? option, string prefix)
    {
        Table("C_WIN_1=胜利\nE_WIN_1=You win!\n");
        DeviceLanguage(culture);
        if (option is not null) ForcedLanguage(option);
        using var prefs = new Quillet.Tests.Foundation.FreshPrefs();
        // The stored choice is read when the language is picked, so it must be in place before
        // GetInstance.
        Quillet.Platform.Storage.PlayerPrefs.SetString(Localization.ChoiceKey, stored);

        Localization.GetInstance();
        Assert.Equal(prefix, Localization.language);
    }

    [Fact]
    public void Using_another_language_changes_every_caption_at_once_and_says_so_once()
    {
        Table("C_WIN_1=胜利\nE_WIN_1=You win!\n");
        DeviceLanguage("en-US");
        int told = 0;
        Localization.LanguageChanged += Count;
        try
        {
            Localization.GetInstance();
            Assert.Equal("You win!", Localization.GetValue("WIN_1"));
            Localization.UseLanguage("zh");
            Assert.Equal("胜利", Localization.GetValue("WIN_1"));
            Localization.UseLanguage("zh");
            // Choosing the language already in use is not announced, so the second zh leaves the
            // count at 1.
            Assert.Equal(1, told);
            // An empty choice goes back to the device's language, here English, which is a real
            // change and raises the count to 2.
            Localization.UseLanguage("");
            Assert.Equal("You win!", Localization.GetValue("WIN_1"));
            Assert.Equal(2, told);
        }
        finally
        {
            // The event is static, so the handler has to come off even when an assertion fails.
            Localization.LanguageChanged -= Count;
        }

        void Count() => told++;
    }

    /// <summary>
    /// The language part alone decides: zh gives Chinese with any script or region listed here,
    /// joined by a hyphen or an underscore. The others, an unknown culture included, give English.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", "C_")]
    [InlineData("zh-Hant", "C_")]
    [InlineData("zh-TW", "C_")]
    [InlineData("zh-CN", "C_")]
    [InlineData("zh", "C_")]
    [InlineData("ja-JP", "E_")]
    [InlineData("en-US", "E_")]
    [InlineData("fr", "E_")]
    [InlineData("zh_HK", "C_")]
    [InlineData("xx-YY", "E_")]
    public void The_language_follows_the_system_language(string culture, string prefix)
    {
        Table("C_WIN_1=胜利\nE_WIN_1=You win!\n");
        DeviceLanguage(culture);

        Localization.GetInstance();

        Assert.Equal(prefix, Localization.language);
        Assert.Equal(prefix == "C_" ? "胜利" : "You win!", Localization.GetValue("WIN_1"));
    }

    /// <summary>
    /// The option is matched without regard to case. An empty one forces nothing, so zh-TW decides
    /// and gives C_.
    /// </summary>
    [Theory]
    [InlineData("zh", "en-GB", "C_")]
    [InlineData("ZH", "en-GB", "C_")]
    [InlineData("en", "zh-TW", "E_")]
    [InlineData("", "zh-TW", "C_")]
    public void The_lang_setting_forces_a_language_over_the_device(string option, string device, string prefix)
    {
        DeviceLanguage(device);
        ForcedLanguage(option);
        Localization.GetInstance();
        Assert.Equal(prefix, Localization.language);
        // No table is registered here, so an error about the missing table may be present; only a
        // complaint about the setting would be wrong.
        Assert.DoesNotContain(errors, e => e.Contains("Language setting"));
    }

    [Fact]
    public void An_unknown_lang_setting_is_logged_and_the_device_decides()
    {
        DeviceLanguage("zh-CN");
        ForcedLanguage("fr");
        Localization.GetInstance();
        Assert.Equal("C_", Localization.language);
        // The filter lets the missing table's error stand beside the one about the setting.
        Assert.Single(errors, e => e.Contains("\"fr\" is neither zh nor en"));
    }

    [Fact]
    public void The_language_is_chosen_once()
    {
        Table("C_A=甲\nE_A=a");
        DeviceLanguage("en");
        Localization.GetInstance();
        // This comes after the language was picked. Were it picked again, the lookup below would
        // give the Chinese text.
        DeviceLanguage("zh");
        Localization.GetInstance();
        Assert.Equal("a", Localization.GetValue("A"));
    }

    // table -> the one error it gives at start (null: none); the device speaks English
    [Theory]
    [InlineData("", "holds no E_ captions")]
    [InlineData("\u0000\u0001\u00ff\u0002 binary", "holds no E_ captions")]
    [InlineData("C_A=a\nC_B=b\nC_C=c\nE_A=a", "lacks 2 E_ caption(s) that C_ has")]
    [InlineData("C_A=a\nE_A=a\nE_B=b", null)]
    public void A_table_without_the_chosen_captions_says_so_once(string table, string? expected)
    {
        // In the third table C_B and C_C have no English partner, hence the 2. In the fourth E_B
        // has no Chinese one, which is no error while English is chosen.
        Table(table);
        DeviceLanguage("en");
        Localization.GetInstance();

        if (expected is null) Assert.Empty(errors);
        else Assert.Contains(expected, Assert.Single(errors));
    }

    [Fact]
    public void Save_splits_at_the_first_equals_sign_and_keeps_texts_untrimmed()
    {
        Table("");
        DeviceLanguage("en");
        var table = Localization.GetInstance();
        errors.Clear(); // the empty table's own line; what Save logs is checked below

        // Lines are split at \n only, so a \r stays in the text, and a space before the equals
        // sign stays in the key. The comment, the empty line and the line without an equals sign
        // add nothing.
        table.Save("E_A=x=y\nE_EMPTY=\n# a comment\n\nno equals here\nE_SPACED = padded \r\nE_CR=text\r\n=orphan");

        Assert.Equal("x=y", Localization.GetValue("A"));
        Assert.Equal("", Localization.GetValue("EMPTY"));
        // A missing key reads as empty too, so only the dictionary shows that the empty text was
        // stored.
        Assert.True(Localization.dic.ContainsKey("E_EMPTY"));
        Assert.Equal(" padded \r", Localization.dic["E_SPACED "]);
        Assert.Equal("text\r", Localization.GetValue("CR"));
        Assert.Equal("orphan", Localization.dic[""]);
        // The keys are E_A, E_EMPTY, "E_SPACED " with its space, E_CR and the empty key.
        Assert.Equal(5, Localization.dic.Count);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_logs_once()
    {
        Table("E_K=first\nE_K=second\nE_L=other");
        DeviceLanguage("en");
        Localization.GetInstance();

        Assert.Equal("first", Localization.GetValue("K"));
        Assert.Equal("other", Localization.GetValue("L"));
        Assert.Equal(new[] { "Localization: the caption key E_K appears twice; its first text stays" }, errors);

        // The first text also wins across calls: E_L keeps the text from the table, while the new
        // key E_M is added.
        Localization.GetInstance().Save("E_L=changed\nE_M=added");
        Assert.Equal("other", Localization.GetValue("L"));
        Assert.Equal("added", Localization.GetValue("M"));
    }

    [Fact]
    public void Lookups_never_fall_back_to_the_other_language_or_the_key()
    {
        Table("C_ONLY=中文\nE_BOTH=both\n");
        DeviceLanguage("en");
        // A lookup does not load the table, so before GetInstance even a key that the table has
        // reads as empty.
        Assert.Equal("", Localization.GetValue("BOTH"));

        Localization.GetInstance();

        Assert.Equal("", Localization.GetValue("ONLY"));
        Assert.Equal("", Localization.GetValue("NOWHERE"));
        Assert.Equal("both", Localization.GetValue("BOTH"));
        // The prefix is added to whatever key is given, so a key that already carries one is not
        // found.
        Assert.Equal("", Localization.GetValue("E_BOTH"));
    }

    [Fact]
    public void The_table_is_loaded_once()
    {
        int loads = 0;
        Resources.Register(Localization.ResourceName, () => { loads++; return "E_A=1"; });
        var first = Localization.GetInstance();
        // Dropping the resources must neither replace the instance nor run the loader again, so
        // the count stays at 1.
        Resources.UnloadAll();
        Assert.Same(first, Localization.GetInstance());
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_missing_resource_is_logged_and_leaves_captions_blank()
    {
        Localization.GetInstance();
        Assert.Single(errors, e => e.Contains("\"Language\""));
        // The language is picked even when there is no table to read.
        Assert.NotEqual("", Localization.language);
        Assert.Equal("", Localization.GetValue("LOAD_1"));
    }

    [Fact]
    public void LoadTxt_adds_a_local_file_and_logs_a_path_that_cannot_be_read()
    {
        Table("E_A=1");
        DeviceLanguage("en");
        var table = Localization.GetInstance();
        var file = Path.Combine(Path.GetTempPath(), $"quillet-lang-{Guid.NewGuid():N}.txt");
        // One new key and one that the table already holds, so this file both adds a text and
        // causes a repeated-key error.
        File.WriteAllText(file, "E_B=2\nE_A=ignored");
        var missing = Path.Combine(Path.GetTempPath(), $"quillet-lang-{Guid.NewGuid():N}-missing.txt");
        try
        {
            // Coroutines need a live behaviour to run on, so a scene with a single host object is
            // loaded.
            game.Load("Text", _ => new GameObject("host").AddComponent<Runner>());
            var host = EngineObject.FindObjectOfType<Runner>()!;
            host.StartCoroutine(table.LoadTxt(file));
            host.StartCoroutine(table.LoadTxt(missing));
            // The fetch completes off the frame loop; give it real time, not just frames.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Waits for the new text and for both errors, one from each file. When the time runs
            // out the loop ends and the assertions below fail, so the test can't hang.
            while (!(Localization.GetValue("B") == "2" && errors.Count == 2) && DateTime.UtcNow < deadline)
            {
                game.Frames(1);
                Thread.Sleep(1);
            }
        }
        finally
        {
            File.Delete(file);
        }
        Assert.Equal("1", Localization.GetValue("A"));
        // The two loads may finish in either order, so the errors are sorted before they are
        // compared.
        Assert.Equal(new[] { "Localization: no caption table could be read from " + missing, "Localization: the caption key E_A appears twice; its first text stays" },
            errors.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Has no behaviour of its own; it only hosts the two LoadTxt coroutines.
    /// </summary>
    sealed class Runner : Behaviour;
}
