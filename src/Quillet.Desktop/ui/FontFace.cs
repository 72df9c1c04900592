namespace Quillet.Desktop.UI;

/// <summary>One face of a font file: <paramref name="Index"/> picks it in a collection (.ttc).</summary>
internal readonly record struct FontFace(string Path, int Index = 0);
