/*
 * Places a layout group's children in a grid of equal cells. Arrange asks Shape for the column and
 * row counts, optionally resizes the rectangle to the block of cells, then positions the block by
 * alignment and each child by its index. Shape reads the current rectangle only when the
 * constraint is Flexible, so its answer can change with the size.
 */
using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// Cells of one size, filled left to right then top to bottom (or top to bottom first with
/// <see cref="FillColumnsFirst"/>); as many columns as fit unless constrained.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;
    public bool FillColumnsFirst { get; set; }

    /// <summary>Columns and rows for a number of children in the current rectangle.</summary>
    public (int Columns, int Rows) Shape(int count)
    {
        if (count == 0) return (0, 0);
        var r = RectTransform.Rect;
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = System.Math.Max(1, ConstraintCount);
                // Integer division rounded up, so a partly filled last row counts: 7 children in 3
                // columns give (7 + 2) / 3 = 3 rows.
                rows = (count + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = System.Math.Max(1, ConstraintCount);
                cols = (count + rows - 1) / rows;
                break;
            default:
                if (FillColumnsFirst)
                {
                    float h = r.Height - Padding.Top - Padding.Bottom;
                    rows = System.Math.Max(1, (int)MathF.Floor((h + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    cols = (count + rows - 1) / rows;
                }
                else
                {
                    float w = r.Width - Padding.Left - Padding.Right;
                    // The last column has no gap after it, so one spacing is added to the width
                    // before dividing: width 320, cells 100 and spacing 10 give 330 / 110 = 3. The
                    // 0.001 keeps rounding error from losing a column that fits exactly.
                    cols = System.Math.Max(1, (int)MathF.Floor((w + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = (count + cols - 1) / cols;
                }
                break;
        }
        return (System.Math.Min(cols, count), rows);
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        var (cols, rows) = Shape(children.Count);
        if (children.Count == 0) return;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (FitContent)
        {
            if (FillColumnsFirst) ResizeTo(0, Padding.Left + blockW + Padding.Right);
            else ResizeTo(1, Padding.Top + blockH + Padding.Bottom);
        }
        // Read after ResizeTo, so alignment works on the fitted size.
        var r = RectTransform.Rect;
        float x0 = Padding.Left + (r.Width - Padding.Left - Padding.Right - blockW) * AlignX(ChildAlignment);
        float y0 = Padding.Top + (r.Height - Padding.Top - Padding.Bottom - blockH) * AlignY(ChildAlignment);
        for (int i = 0; i < children.Count; i++)
        {
            // With 3 per line, index 5 lands in column 2, row 1, or in column 1, row 2 when
            // columns fill first.
            int col = FillColumnsFirst ? i / rows : i % cols;
            int row = FillColumnsFirst ? i % rows : i / cols;
            PlaceChild(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
