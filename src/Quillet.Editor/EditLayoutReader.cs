using Quillet.Game.Content.Pieces;

namespace Quillet.Editor;

/// <summary>
/// Reads a layout for the editor or the content check: a file, or a piece the game ships by name. Gives the
/// layout or the error the loader logged, and the problems the content check finds in it.
/// </summary>
public static class EditLayoutReader
{
    public readonly record struct Result(PieceLayout? Layout, IReadOnlyList<string> Problems);

    public static Result ReadFile(string path) => Capture(() => PieceLayoutFile.Load(path));

    public static Result ReadShipped(string name) => Capture(() => PieceLayouts.Load(name));

    static Result Capture(Func<PieceLayout?> load)
    {
        var layout = EditLog.Errors(load, out var errors);
        if (layout is null) return new Result(null, errors.Count > 0 ? errors : ["does not load as a piece layout"]);
        return new Result(layout, LayoutContentCheck.Problems(layout));
    }
}
