using Xunit;

namespace Quillet.Testing;

/// <summary>A fact that is reported as skipped, with the reason, when a file it needs is not on this machine.</summary>
public sealed class FactNeedingFileAttribute : FactAttribute
{
    public FactNeedingFileAttribute(string path, string debianPackage)
    {
        if (!File.Exists(path)) Skip = $"{path} is not installed (Debian package {debianPackage})";
    }
}
