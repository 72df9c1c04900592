using Xunit;

namespace Quillet.Testing;

/// <summary>A theory whose cases are reported as skipped, with the reason, when a file it needs is not on this machine.</summary>
public sealed class TheoryNeedingFileAttribute : TheoryAttribute
{
    public TheoryNeedingFileAttribute(string path, string debianPackage)
    {
        if (!File.Exists(path)) Skip = $"{path} is not installed (Debian package {debianPackage})";
    }
}
