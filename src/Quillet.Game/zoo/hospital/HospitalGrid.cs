using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;

namespace Quillet.Game.Zoo.Hospital;

/// <summary>
/// Lays the hospital's cells out in rows of <see cref="Columns"/> from the top left and grows to fit them, so
/// its scroll view can scroll through all of them.
/// </summary>
public sealed class HospitalGrid : Behaviour
{
    public int Columns = 4;
    public Vector2 Cell = new(130, 160);
    public Vector2 Spacing = new(14, 14);

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform grid) return;
        int n = 0;
        foreach (var child in grid.Children)
        {
            if (child is not RectTransform cell || !cell.GameObject.ActiveSelf) continue;
            int column = n % Columns, row = n / Columns;
            cell.AnchorMin = cell.AnchorMax = new Vector2(0, 1);
            cell.Pivot = new Vector2(0, 1);
            cell.SizeDelta = Cell;
            cell.AnchoredPosition = new Vector2(column * (Cell.X + Spacing.X), -row * (Cell.Y + Spacing.Y));
            n++;
        }
        int rows = (n + Columns - 1) / Columns;
        grid.SetSizeWithCurrentAnchors(RectAxis.Vertical, Math.Max(0, rows * (Cell.Y + Spacing.Y) - Spacing.Y));
    }
}
