/*
 * Feeds faulty command lines to Cli.Run and checks the exit code and the start of the error text.
 */
namespace Quillet.Tests.CommandLine;

/// <summary>Bad arguments end with exit code 2 and one line that says what is wrong, never a stack trace.</summary>
public sealed class BadArgumentTests
{
    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a folder")]
    [InlineData("--data-dir|--headless|--frames|1", "--data-dir needs a value before --headless")]
    [InlineData("--headless|--frames|abc", "--frames takes a whole number up to 2147483647, not 'abc'")]
    [InlineData("--headless|--level|99999999999|--frames|1", "--level takes a whole number")]
    [InlineData("bench|--level|0", "--level must be 1 or more")]
    [InlineData("bench|--level|-1", "--level must be 1 or more")]
    public void A_bad_argument_is_one_line_and_exit_code_2(string arguments, string says)
    {
        // Splitting at '|' allows an empty argument: "--data-dir|" becomes the option followed by
        // "".
        var (code, _, error) = Cli.Run(arguments.Split('|'));
        Assert.Equal(2, code);
        Assert.StartsWith(says, error);
        // "System." and "   at " would betray an exception's type name or stack frames.
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("   at ", error);
    }
}
