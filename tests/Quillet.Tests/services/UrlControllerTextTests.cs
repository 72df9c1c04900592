/*
 * Checks the texts that pass between client and server without sending a request. ParamText and
 * getStrListWithChar are called on their own, as they need only their arguments. RevertGameUser is
 * given replies by hand and needs a world, because it stores the id and name in PrefsAds and logs
 * what it refuses.
 */
using Quillet.Game.Foundation;
using Quillet.Game.Services;

namespace Quillet.Tests.Services;

/// <summary>The texts the server client builds and splits.</summary>
public sealed class UrlControllerTextTests
{
    /// <summary>
    /// Each entry becomes key, colon, value, comma, with nothing escaped: a key that ends in "="
    /// gives "=:", and the colons in "1:0:2" pass through. The float 0.1f must stay 0.1 and not
    /// show the extra digits of its double value.
    /// </summary>
    public static TheoryData<object[], string> ParamCases => new()
    {
        { [], "" },
        { ["level", 7], "level:7," },
        { ["a", 1, "b", "x"], "a:1,b:x," },
        { ["interstialId=", 0], "interstialId=:0," },
        { ["Time=", 1.25], "Time=:1.25," },
        { ["t", 0.1f], "t:0.1," },
        { ["level", 4, "levelData", "1:0:2"], "level:4,levelData:1:0:2," },
    };

    [Theory]
    [MemberData(nameof(ParamCases))]
    public void Parameter_text_lists_each_entry_in_order(object[] pairs, string expected)
    {
        var map = new OrderedDictionary<string, object>();
        // The array alternates keys and values, so it must have an even length: "a", 1, "b", "x"
        // gives a=1, then b=x.
        for (int i = 0; i < pairs.Length; i += 2) map.Add((string)pairs[i], pairs[i + 1]);
        Assert.Equal(expected, UrlController.ParamText(map));
    }

    [Fact]
    public void Parameter_text_does_not_follow_the_players_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", and a comma also ends an entry, so the text could no
            // longer be split correctly.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("Time=:1.5,", UrlController.ParamText([KeyValuePair.Create("Time=", (object)1.5)]));
        }
        finally
        {
            // Restored even when the assertion fails, so that the German culture does not leak
            // into other tests on this thread.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Empty parts are kept, so a field's position still tells its meaning: "5:" gives two parts,
    /// the second empty. Null gives no parts instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("", new string[0])]
    [InlineData("5:4", new[] { "5", "4" })]
    [InlineData("5:", new[] { "5", "" })]
    [InlineData(":4", new[] { "", "4" })]
    [InlineData("54", new[] { "54" })]
    [InlineData("a::b", new[] { "a", "", "b" })]
    public void Reply_splitter_cuts_at_each_separator(string? text, string[] parts) =>
        Assert.Equal(parts, UrlController.getStrListWithChar(text, ":"));

    [Fact]
    public void Reply_splitter_with_an_empty_separator_keeps_the_text_whole() =>
        Assert.Equal(["5:4"], UrlController.getStrListWithChar("5:4", ""));

    /// <summary>
    /// Digits alone are not enough: the 19-digit case is refused although it fits in a long. "12\n"
    /// is there because a .NET pattern ending in "$" would accept a trailing newline.
    /// </summary>
    [Theory]
    [InlineData("123", true)]
    [InlineData("u-9f", false)]
    [InlineData("false", false)]
    [InlineData("1234567890123456789", false)]
    [InlineData("", false)]
    [InlineData("<html><body>Sign in to the network</body></html>", false)]
    [InlineData("12\n", false)]
    public void A_registration_reply_is_stored_only_when_it_has_the_servers_form(string reply, bool stored)
    {
        using var world = new ServicesWorld((UrlController.BaseAddressSetting, "http://127.0.0.1:9/"));
        var client = world.AddUrlController();

        client.RevertGameUser(reply);

        Assert.Equal(stored ? reply : "", PrefsAds.UserID);
        Assert.Equal(stored ? "PLAY" + reply : "", PrefsAds.UserName);
        Assert.Equal(stored ? 0 : 1, world.Errors.Count);
    }
}
