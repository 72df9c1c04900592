using System.Text;
using Quillet.Game.Content.Pieces;
using Quillet.Platform.Core;

namespace Quillet.Fuzz;

/// <summary>Piece layouts: parsed and value-checked as the game loads them, then linted and built as the editor and the track do.</summary>
public sealed class LayoutTarget : FuzzTarget
{
    public override string Name => "layouts";

    public override bool IsJson => true;

    public override IReadOnlyList<byte[]> Seeds() =>
        PieceLayouts.Shipped.Select(PieceLayouts.Text).OfType<string>().Select(Encoding.UTF8.GetBytes).ToList();

    public override bool Read(byte[] input)
    {
        var layout = PieceLayoutFile.Parse(Encoding.UTF8.GetString(input), "fuzzed layout");
        if (layout is null) return false;
        LayoutContentCheck.Problems(layout);
        WayThrough.Problem(layout);
        PieceTemplates.Build(layout);
        // What the editor saves must read back.
        if (PieceLayoutFile.Parse(PieceLayoutFile.ToJson(layout), "fuzzed layout written back") is null)
            throw new InvalidDataException("a layout that was taken does not read back once written");
        return true;
    }

    public override void Tidy() => Engine.Reset();
}
