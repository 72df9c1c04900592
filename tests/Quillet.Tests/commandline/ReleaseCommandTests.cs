using System.Buffers.Binary;
using Quillet.Desktop.Cli;
using Quillet.Desktop.Icon;
using Quillet.Testing;

namespace Quillet.Tests.CommandLine;

/// <summary>What the installed program says of itself, and the icon the packages and the window use.</summary>
public sealed class ReleaseCommandTests
{
    /// <summary>
    /// The part after "+" is the commit. "1.2.0+" has an empty one and must read like "1.2.0" with
    /// none; a null or empty string loses the release number too.
    /// </summary>
    [Theory]
    [InlineData("1.2.0+0123456789abcdef", "quillet 1.2.0 (commit 0123456789abcdef)")]
    [InlineData("1.2.0", "quillet 1.2.0 (commit unknown: not built from a git checkout)")]
    [InlineData("1.2.0+", "quillet 1.2.0 (commit unknown: not built from a git checkout)")]
    [InlineData("", "quillet unknown (commit unknown: not built from a git checkout)")]
    [InlineData(null, "quillet unknown (commit unknown: not built from a git checkout)")]
    public void Version_names_the_release_and_its_commit(string? informational, string expected) =>
        Assert.Equal(expected, BuildVersion.Describe(informational));

    [Fact]
    public void Version_option_prints_one_line_with_the_commit_and_exits_0()
    {
        var (code, output, error) = Cli.Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Forty hex digits means a full commit hash, so this fails when the tests are built
        // outside a git checkout.
        Assert.Matches(@"^quillet \d+\.\d+\.\d+ \(commit [0-9a-f]{40}\)\r?\n$", output); // the tests build from a checkout
    }

    [Fact]
    public void Help_speaks_of_the_installed_program_not_of_the_sources()
    {
        var (code, output, _) = Cli.Run("--help");
        Assert.Equal(0, code);
        Assert.DoesNotContain("dotnet", output);
        Assert.Contains("'quillet' alone opens the game's window", output);
        Assert.Contains("--version", output);
    }

    [Theory]
    [InlineData("sim", "simulation", new[] { "--levels", "60", "--bot", "human", "--jobs", "6" })]
    [InlineData("edit", "level editor", new[] { "1-5", "--out", "/tmp/pieces" })]
    [InlineData("lint", "content check", new string[0])]
    public void A_build_without_the_tools_says_so_for_their_commands_whatever_follows_them(string command, string tool, string[] rest)
    {
        // What a shipped build's command line is: the tools' commands are absent until the stand-ins come in.
        var root = new System.CommandLine.RootCommand();
        // The root is empty here, so each of the three commands has to come from AddMissing.
        AbsentTools.AddMissing(root);
        var error = new StringWriter();
        int code = root.Parse([command, .. rest]).Invoke(new System.CommandLine.InvocationConfiguration { Output = new StringWriter(), Error = error });
        Assert.Equal(1, code);
        Assert.StartsWith($"this build has no {tool}: `quillet {command}` comes with a developer's build", error.ToString());
        Assert.True(root.Subcommands.Single(c => c.Name == command).Hidden);
    }

    [Fact]
    public void A_developer_build_keeps_its_tools_commands()
    {
        var (code, output, _) = Cli.Run("sim", "--help");
        Assert.Equal(0, code);
        Assert.Contains("--career", output);
    }

    [Fact]
    public void Icon_is_a_rounded_tile_transparent_at_the_corners_and_opaque_inside()
    {
        foreach (int size in new[] { 1, 16, 64, 256 })
        {
            var rgba = GameIcon.Rgba(size);
            Assert.Equal(size * size * 4, rgba.Length);
            // Pixels lie row by row, four bytes each with alpha last: at size 16, pixel (8, 8) has
            // its alpha at (8 * 16 + 8) * 4 + 3 = 547.
            byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
            Assert.Equal(255, Alpha(size / 2, size / 2));
            // At size 1 the centre and the corner are the same pixel, which cannot be both opaque
            // and transparent.
            if (size >= 16)
            {
                Assert.Equal(0, Alpha(0, 0));
                Assert.Equal(0, Alpha(size - 1, size - 1));
            }
        }
        Assert.Equal(GameIcon.Rgba(48), GameIcon.Rgba(48)); // the same pixels every time: the packages and the window agree
    }

    [Theory]
    [InlineData("32", 0, 32)]
    [InlineData("512", 0, 512)]
    [InlineData("0", 2, 0)]
    [InlineData("5000", 2, 0)]
    public void Icon_command_writes_a_png_of_the_size_asked(string size, int expectedCode, int expectedWidth)
    {
        using var dir = new TempDir();
        var path = dir.File("quillet.png");
        var (code, _, _) = Cli.Run("icon", "--size", size, path);
        Assert.Equal(expectedCode, code);
        if (expectedCode != 0)
        {
            // A refused size must leave no file behind, not even an empty one.
            Assert.False(File.Exists(path));
            return;
        }
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has an 8-byte signature, then the header chunk's length and type (4 bytes each),
        // so the width is at 16 and the height at 20, both big-endian.
        Assert.Equal(expectedWidth, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.Equal(expectedWidth, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
    }

    [Fact]
    public void Icon_command_writes_a_windows_icon_of_every_size_for_an_ico_file()
    {
        using var dir = new TempDir();
        var path = dir.File("quillet.ico");
        Assert.Equal(0, Cli.Run("icon", path).Code);
        var ico = File.ReadAllBytes(path);
        // An ICO file opens with three little-endian 16-bit numbers: 0, then 1 for an icon, then
        // the count of images.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(IcoFile.Sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (int i = 0; i < IcoFile.Sizes.Length; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so entry 1 starts at 22.
            // They must keep the order of IcoFile.Sizes.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte holds at most 255, so the format writes a width of 256 as 0.
            int width = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(IcoFile.Sizes[i], width);
            // The entry ends with the image's byte length and its offset from the start of the
            // file.
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length);
            var png = ico.AsSpan(offset, length);
            Assert.Equal(0x89, png[0]); // each image is a whole PNG of its size
            Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png[16..]));
        }
    }

    [Fact]
    public void Icon_command_reports_a_file_it_cannot_write()
    {
        foreach (var path in new[] { "/nonexistent-folder/quillet.png", "/nonexistent-folder/quillet.ico" })
        {
            var (code, _, error) = Cli.Run("icon", path);
            // A failed write exits with 1, unlike a refused argument, which exits with 2.
            Assert.Equal(1, code);
            Assert.Contains("could not write", error);
        }
    }
}
