/*
 * Guards the caption table against the list of keys the screens look up, in both directions: each
 * listed key needs a Chinese entry (C_ prefix) and an English one (E_ prefix), and the table may
 * hold no other key. Entries splits the raw text into pairs for these checks, while the last test
 * loads the same text through the resource system. A new caption therefore needs its key in the
 * list here as well as its two lines in the table.
 */
using Quillet.Game.Content;
using Quillet.Platform.Core;

namespace Quillet.Tests.Assets;

public sealed class LanguageTableTests
{
    // Every caption key the screens look up.
    static readonly string[] KeysTheScreensUse =
    [
        "GAME_1", "GAME_2", "GAME_3", "GAME_4", "GAME_5", "LOSE_1", "LOSE_2", "WIN_1", "WIN_2", "WIN_3", "NEW_1",
        "STAR_1", "STAR_2", "STAR_3", "MAIN_1", "MAIN_2", "MAIN_3", "MAIN_4", "MAIN_5", "MAIN_6", "MAIN_7", "MAIN_8", "LOAD_1",
        "SHOP_1", "SHOP_2", "SHOP_3", "SHOP_4", "SHOP_5", "SHOP_6", "HOSPITAL_1", "PREFS_1", "PREFS_2", "PREFS_3", "PREFS_4",
        "GAME_6", "GAME_7", "OK_1", "WIN_4", "WIN_5", "LOSE_3",
        "SHOP_7", "SHOP_8", "SHOP_9", "SHOP_10", "SHOP_11", "SHOP_12", "SHOP_13", "SHOP_14",
        // The level editor's: its object kinds, panels, help, unsaved mark and close question.
        "EDIT_Shu_01", "EDIT_Hulan", "EDIT_Bingci_01", "EDIT_Bingci_02", "EDIT_Shitou_01", "EDIT_Heidong_01", "EDIT_Dilei_01",
        "EDIT_Animal", "EDIT_Xueqiu_01", "EDIT_Xueren_01", "EDIT_Liwu_01", "EDIT_TiaoBan_01",
        "EDIT_DEADLY", "EDIT_OBJECTS", "EDIT_MARKER", "EDIT_MOVEMENT", "EDIT_HELP_1", "EDIT_HELP_2", "EDIT_ANGLE_FIXED", "EDIT_ANGLE_RANDOM",
        "EDIT_UNSAVED", "EDIT_CLOSE", "EDIT_SAVE_CLOSE", "EDIT_DISCARD", "EDIT_STAY",
        "PAUSE_1", "PAUSE_2", "PAUSE_3", "PAUSE_4", "PAUSE_5", "PAUSE_6", "PAUSE_7",
        "SET_1", "SET_2", "SET_3", "SET_4", "SET_5", "SET_6", "SET_7", "SET_8", "SET_9", "SET_10",
        // The records and the ghost.
        "REC_1", "REC_2", "REC_3", "REC_4", "REC_5", "REC_6",
    ];

    /// <summary>
    /// One test case per key, so a failure names the caption at fault.
    /// </summary>
    public static TheoryData<string> Keys() => new(KeysTheScreensUse);

    // Read as the caption table reads it: lines split at line feeds only, key before the first "=".
    static List<(string Key, string Text)> Entries() =>
        LanguageResource.Text.Split('\n')
            .Where(line => line.Contains('='))
            .Select(line => (line[..line.IndexOf('=')], line[(line.IndexOf('=') + 1)..]))
            .ToList();

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_has_a_chinese_and_an_english_caption(string key)
    {
        // Building the dictionary throws on a repeated key, so a duplicate fails here too, not
        // only in the test for repeats.
        var entries = Entries().ToDictionary(e => e.Key, e => e.Text);
        Assert.True(entries.TryGetValue("C_" + key, out var chinese), $"C_{key} missing");
        Assert.True(entries.TryGetValue("E_" + key, out var english), $"E_{key} missing");
        Assert.False(string.IsNullOrWhiteSpace(chinese));
        Assert.False(string.IsNullOrWhiteSpace(english));
        // One Chinese character is enough, as a caption may also hold digits, Latin letters or
        // punctuation. The English one must be pure ASCII.
        Assert.Contains(chinese, c => c >= '\u4e00' && c <= '\u9fff');
        Assert.All(english, c => Assert.True(c < 128, $"E_{key} has a non-ASCII character '{c}'"));
    }

    [Fact]
    public void No_key_repeats_and_every_entry_is_a_known_key_in_one_language()
    {
        var keys = Entries().Select(e => e.Key).ToList();
        // Comparing the repeated keys themselves with an empty list, rather than a count, puts
        // them in the failure message.
        Assert.Empty(keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
        var known = KeysTheScreensUse.SelectMany(k => new[] { "C_" + k, "E_" + k }).ToHashSet();
        Assert.All(keys, k => Assert.Contains(k, known));
    }

    [Fact]
    public void The_table_has_plain_line_feeds_and_no_stray_whitespace()
    {
        // Lines are split at line feeds only, so a carriage return would stay on the end of each
        // caption.
        Assert.DoesNotContain('\r', LanguageResource.Text);
        foreach (var (key, text) in Entries())
        {
            // A space before the equals sign would become part of the key, and a lookup of the
            // plain key would miss it.
            Assert.Equal(key.Trim(), key);
            Assert.Equal(text.Trim(), text);
        }
    }

    [Fact]
    public void The_table_loads_as_the_language_text_resource()
    {
        // The engine's state is static and shared between tests, hence a reset before registering
        // and another after the load.
        Engine.Reset();
        LanguageResource.Register();
        Assert.Equal(LanguageResource.Text, Resources.Load<string>("Language"));
        Engine.Reset();
    }
}
