/*
 * Pins the text helpers of StringHelper with fixed inputs: path normalising, removal of chosen
 * characters, decoding of bytes, and the byte sizes of stream values. The tests share no state.
 * The ref overloads rewrite the caller's variable, so those tests compare the variable after the
 * call.
 */
using System.Text;
using Quillet.Game.Data;

namespace Quillet.Tests.Data;

public sealed class StringHelperTests
{
    /// <summary>
    /// Paths become lower case with single backslashes. One without an extension is taken for a
    /// folder and gets a closing backslash; a dot in first place is no extension, so ".hidden" gets
    /// one too. An empty path stays empty.
    /// </summary>
    [Theory]
    [InlineData("Data/Config", "data\\config\\")]
    [InlineData("Data/File.CSV", "data\\file.csv")]
    [InlineData("Data//Sub/", "data\\sub\\")]
    [InlineData(".hidden", ".hidden\\")]
    [InlineData("A\\B\\", "a\\b\\")]
    [InlineData("", "")]
    public void Standard_path(string path, string expected)
    {
        StringHelper.StandardPath(ref path);
        Assert.Equal(expected, path);
    }

    /// <summary>
    /// Only characters whose flag is set are removed, wherever they stand. In the second row \r and
    /// \n go but the tab stays; in the third the brackets and quotes go but the space stays.
    /// </summary>
    [Theory]
    [InlineData("a b", false, false, true, false, false, false, false, "ab")]
    [InlineData("a\r\n\tb", true, false, false, true, false, false, false, "a\tb")]
    [InlineData("<\"x\"> y", false, false, false, false, true, true, true, "x y")]
    [InlineData("\t a \r", true, true, true, true, true, true, true, "a")]
    [InlineData("keep", false, false, false, false, false, false, false, "keep")]
    public void Strip(string text, bool r, bool t, bool space, bool n, bool lk, bool rk, bool c, string expected)
    {
        StringHelper.Strip(ref text, r, t, space, n, lk, rk, c);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Byte_decoding_cuts_at_the_first_nul()
    {
        var bytes = Encoding.UTF8.GetBytes("熊猫\0garbage");
        Assert.Equal("熊猫", StringHelper.GetUTF8StringByBytes(ref bytes));
        Assert.Equal("熊猫", StringHelper.GetUTF8StringByBytes(bytes));
        Assert.Equal("ab", StringHelper.GetString("ab\0cd"));
        Assert.Equal("ab", StringHelper.GetString("ab"));
    }

    [Fact]
    public void By_value_decoding_marks_each_half_of_a_character_outside_the_basic_plane()
    {
        var bytes = Encoding.UTF8.GetBytes("a🐼b");
        // The panda is one character but two UTF-16 units, hence two boxes. The ref overload keeps
        // it whole, so the two overloads are not interchangeable.
        Assert.Equal("a□□b", StringHelper.GetUTF8StringByBytes(bytes));
        Assert.Equal("a🐼b", StringHelper.GetUTF8StringByBytes(ref bytes));
    }

    [Fact]
    public void Utf16_and_trimmed_utf8()
    {
        Assert.Equal("熊A", StringHelper.GetUnicodeStringByBytes(Encoding.Unicode.GetBytes("熊A")));
        Assert.Equal("ab"u8.ToArray(), StringHelper.GetBytesByStr("  ab \n"));
        // Null and empty input both give an empty array, so callers need no null check.
        Assert.Empty(StringHelper.GetBytesByStr(null));
        Assert.Empty(StringHelper.GetBytesByStr(""));
    }

    /// <summary>
    /// Pairs are matched by position, so both lists must change together. The char size is 1 here,
    /// although a C# char takes two bytes in memory.
    /// </summary>
    [Fact]
    public void Sizes_of_the_stream_values() =>
        Assert.Equal([4, 4, 8, 4, 8, 12, 16, 8, 1, 1, 1, 2],
        [
            StringHelper.s_IntSize, StringHelper.s_UIntSize, StringHelper.s_LongSize, StringHelper.s_FloatSize,
            StringHelper.s_Float2Size, StringHelper.s_Float3Size, StringHelper.s_Float4Size, StringHelper.s_DoubleSize,
            StringHelper.s_CharSize, StringHelper.s_ByteSize, StringHelper.s_BoolSize, StringHelper.s_ShortSize,
        ]);
}
