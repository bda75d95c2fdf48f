/*
 * Checks where GridLayout puts its children. The Grid helper makes a 600 by 600 page with 100 by
 * 50 cells and the wanted constraint, a test adjusts it and triggers layout by stepping a frame or
 * calling Layout, and CellRect reads a child's resulting rectangle by its index.
 */
using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class GridLayoutTests
{
    [Fact]
    public void A_fixed_column_count_fills_rows_from_the_upper_left_and_skips_hidden_children()
    {
        var (scene, grid) = Grid(GridConstraint.FixedColumnCount, 2, children: 6);
        grid.Spacing = new Vector2(10, 20);
        // The hidden child takes no cell, so child 3 moves up to start the second row. Columns are
        // 100 + 10 apart, and rows 50 + 20 apart, going down from 650.
        grid.Transform.GetChild(2).GameObject.SetActive(false);

        scene.Host.Step();

        // The grid spans (100, 100) to (700, 700); cells are 100 by 50.
        Assert.Equal(new Rect(100, 650, 100, 50), CellRect(grid, 0));
        Assert.Equal(new Rect(210, 650, 100, 50), CellRect(grid, 1));
        Assert.Equal(new Rect(100, 580, 100, 50), CellRect(grid, 3));
        Assert.Equal(new Rect(210, 580, 100, 50), CellRect(grid, 4));
        Assert.Equal(new Rect(100, 510, 100, 50), CellRect(grid, 5));
    }

    /// <summary>
    /// Expected columns and rows are those actually occupied. A row count of 0 acts as 1; two rows
    /// for five children need three columns, as 5 / 2 rounds up; flexible fits 600 / 100 = 6
    /// columns, so the seventh child opens a second row.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedRowCount, 1, 4, 4, 1)]
    [InlineData(GridConstraint.FixedRowCount, 0, 4, 4, 1)]
    [InlineData(GridConstraint.FixedRowCount, 4, 4, 1, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 3, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 4, 16, 4, 4)]
    [InlineData(GridConstraint.Flexible, 0, 7, 6, 2)]
    public void The_fixed_count_decides_the_block_of_cells(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        var (_, grid) = Grid(constraint, count, children);

        grid.Layout();

        // Distinct left and bottom edges stand for columns and rows, so this checks the shape of
        // the block, not which child is in which cell.
        var xs = new HashSet<float>();
        var ys = new HashSet<float>();
        for (var i = 0; i < children; i++)
        {
            var rect = CellRect(grid, i);
            xs.Add(rect.X);
            ys.Add(rect.Y);
        }

        Assert.Equal(columns, xs.Count);
        Assert.Equal(rows, ys.Count);
    }

    [Fact]
    public void A_centred_block_sits_in_the_middle_of_the_grid()
    {
        var (_, grid) = Grid(GridConstraint.FixedColumnCount, 4, children: 4);
        grid.ChildAlignment = UiAlignment.MiddleCenter;

        grid.Layout();

        // The block is 400 by 50. Half the leftover is 100 across and 275 up, added to the page's
        // corner at (100, 100).
        Assert.Equal(new Rect(200, 375, 100, 50), CellRect(grid, 0));
        Assert.Equal(new Rect(500, 375, 100, 50), CellRect(grid, 3));
    }

    private static (UiScene Scene, GridLayout Grid) Grid(GridConstraint constraint, int count, int children)
    {
        using var scene = new UiScene();
        var grid = scene.Element("Page", 100, 100, 600, 600).AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        for (var i = 0; i < children; i++)
        {
            // The 10 by 10 size is deliberately unlike the cell size, so a child that was not laid
            // out is noticed.
            scene.Element(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 10, 10, grid.Transform);
        }

        return (scene, grid);
    }

    private static Rect CellRect(GridLayout grid, int index) => grid.Transform.GetChild(index).GameObject.GetRequiredComponent<UiRect>().CanvasRect;
}
