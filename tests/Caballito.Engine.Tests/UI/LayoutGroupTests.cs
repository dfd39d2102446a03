/*
 * Checks where the grid and vertical layout groups put their children and how large they make
 * them. Grid builds a canvas with one grid at the bottom left and plain cells named by index, and
 * CellCorner turns a cell's canvas rectangle into a distance from the grid's top left, so expected
 * values read in filling order. The vertical group is compared in raw canvas coordinates, where y
 * runs up.
 */
using System.Numerics;
using Caballito.Engine.UI;

namespace Caballito.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The setup callback runs before the cells are created. It must set a CellSize of 80 by 60,
    /// because CellCorner asserts that size for each cell it measures.
    /// </summary>
    static UiFixture Grid(int children, Action<GridLayoutGroup> setup, float width = 400, float height = 300)
    {
        return new UiFixture(c =>
        {
            var g = RectTransform.Create(c.Node, "Grid");
            g.Place(Vector2.Zero, new Vector2(width, height), new Vector2(0, 0), Vector2.Zero);   // canvas y 0..300 at the bottom left
            var grid = g.Node.AddComponent<GridLayoutGroup>();
            setup(grid);
            for (int i = 0; i < children; i++) RectTransform.Create(g.Node, "Cell" + i);
        });
    }

    // top-left corners of cells relative to the grid's top-left, y down
    static Vector2 CellCorner(UiFixture ui, int i)
    {
        var grid = ui.Get<RectTransform>("Grid").CanvasRect;
        var r = ui.Get<RectTransform>("Cell" + i).CanvasRect;
        Assert.Equal(new Vector2(80, 60), r.Size);
        // Canvas y runs up, so the top edge is YMax, and subtracting the cell's from the grid's
        // gives a distance that grows downwards.
        return new Vector2(r.X - grid.X, grid.YMax - r.YMax);
    }

    [Theory]
    // 370 wide less padding 10 each side: 350 holds three cells of 80 with spacing 20 (four would need 380)
    [InlineData(0, 10, 10)]
    [InlineData(1, 110, 10)]
    [InlineData(2, 210, 10)]
    [InlineData(3, 10, 80)]
    [InlineData(6, 10, 150)]
    public void Flexible_grid_fills_rows_left_to_right(int index, float x, float y)
    {
        using var ui = Grid(7, g =>
        {
            g.CellSize = new Vector2(80, 60);
            g.Spacing = new Vector2(20, 10);
            g.Padding = UiPadding.All(10);
        }, width: 370);
        // Columns come first, then rows: seven cells in three columns need three rows. One step is
        // 80 + 20 = 100 across and 60 + 10 = 70 down, so cell 6 is at y 10 + 2 * 70 = 150.
        Assert.Equal((3, 3), ui.Get<GridLayoutGroup>("Grid").Shape(7));
        Assert.Equal(new Vector2(x, y), CellCorner(ui, index));
    }

    [Fact]
    public void Fixed_columns_centred_and_fitted_to_content()
    {
        using var ui = Grid(5, g =>
        {
            g.CellSize = new Vector2(80, 60);
            g.Spacing = new Vector2(10, 10);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.Padding = new UiPadding(0, 0, 5, 5);
            g.FitContent = true;
        });
        // block 170 wide centred in 400: starts at 115
        Assert.Equal(new Vector2(115, 5), CellCorner(ui, 0));
        Assert.Equal(new Vector2(205, 5), CellCorner(ui, 1));
        // The fifth cell is alone in its row but still starts at 115, because the block is centred
        // as a whole and not row by row.
        Assert.Equal(new Vector2(115, 145), CellCorner(ui, 4));
        // 3 rows: 5 + 60 + 10 + 60 + 10 + 60 + 5
        Assert.Equal(210, ui.Get<RectTransform>("Grid").CanvasRect.Height, 3);
    }

    [Fact]
    public void Vertical_group_stacks_children_with_spacing_and_stretches_them()
    {
        using var ui = new UiFixture(c =>
        {
            var list = RectTransform.Create(c.Node, "List");
            list.Place(Vector2.Zero, new Vector2(300, 400), Vector2.Zero, Vector2.Zero);
            var v = list.Node.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 8;
            v.Padding = new UiPadding(12, 12, 20, 0);
            v.ControlChildCrossSize = true;
            RectTransform.Create(list.Node, "A").SizeDelta = new Vector2(50, 40);
            var hidden = RectTransform.Create(list.Node, "Hidden");
            // An inactive child takes neither height nor spacing: B sits one gap of 8 below A, at
            // y 272.
            hidden.Node.SetActive(false);
            RectTransform.Create(list.Node, "B").SizeDelta = new Vector2(50, 60);
        });
        var a = ui.Get<RectTransform>("A").CanvasRect;
        var b = ui.Get<RectTransform>("B").CanvasRect;
        // The width 276 is 300 less 12 on each side and replaces the child's own 50, while the
        // height stays 40 because only the cross size is controlled.
        Assert.Equal(new UiRect(12, 400 - 20 - 40, 276, 40), a);
        Assert.Equal(new UiRect(12, 400 - 20 - 40 - 8 - 60, 276, 60), b);
    }
}
