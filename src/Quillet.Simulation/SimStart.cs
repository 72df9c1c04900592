using System.Globalization;
using Quillet.Game.Hosting;

namespace Quillet.Simulation;

/// <summary>
/// The progress a sim's runs start from: the data directory's as stored, a fresh install's ("fresh"), or the
/// data directory's with the difficulty grade set to a number. <see cref="Label"/> goes into every JSON line
/// of a run started from a chosen grade, so runs from several grades can be told apart.
/// </summary>
internal sealed record SimStart(string? Label, bool Fresh, int? Grade)
{
    public const string FreshName = "fresh";

    const string GradeKey = "DifficultyGrade";

    public static readonly SimStart Stored = new(null, false, null);

    public static SimStart? Parse(string text)
    {
        text = text.Trim();
        if (text.Equals(FreshName, StringComparison.OrdinalIgnoreCase)) return new SimStart(FreshName, true, null);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int grade)
            ? new SimStart(grade.ToString(CultureInfo.InvariantCulture), false, grade)
            : null;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Progress(string? dataDir)
    {
        if (Fresh) return [];
        var stored = StoredProgress.Read(dataDir);
        if (Grade is not { } grade) return stored;
        return [.. stored.Where(kv => kv.Key != GradeKey), new(GradeKey, (long)grade)];
    }
}
