using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>Which count a grid keeps fixed.</summary>
public enum GridConstraint
{
    /// <summary>As many columns and rows as fit in the grid's rectangle.</summary>
    Flexible,

    /// <summary>A fixed number of columns; rows follow.</summary>
    FixedColumnCount,

    /// <summary>A fixed number of rows; columns follow.</summary>
    FixedRowCount,
}

/// <summary>Space kept clear inside a layout's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Places its active children in a grid of equal cells, row by row from the upper left: each child is anchored
/// to the grid's upper-left corner and sized to the cell. Lays out every frame after the updates, and at once on <see cref="Layout"/>.
/// The block of cells is placed in the grid's rectangle by <see cref="ChildAlignment"/>.
/// </summary>
public sealed class GridLayout : Component
{
    private int _constraintCount = 2;

    /// <summary>The size of each cell, in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f);

    /// <summary>The gap between neighbouring cells, in canvas units.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Space kept clear inside the grid's rectangle.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the block of cells sits in the rectangle.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Which count is fixed.</summary>
    public GridConstraint Constraint { get; set; }

    /// <summary>The fixed number of columns or rows; a count below 1 counts as 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        var children = Transform.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsLaidOut(children[i].GameObject))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        var own = UiFrame.Of(GameObject).LocalRect;
        var cell = CellSize;
        var spacing = Spacing;
        var padding = Padding;
        var perRow = Constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => CeilDiv(count, _constraintCount),
            _ => Fit(own.Width - padding.Left - padding.Right, cell.X, spacing.X),
        };
        var columns = Math.Min(perRow, count);
        var rows = CeilDiv(count, perRow);
        var blockWidth = (columns * cell.X) + ((columns - 1) * spacing.X);
        var blockHeight = (rows * cell.Y) + ((rows - 1) * spacing.Y);
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var startX = padding.Left + ((own.Width - padding.Left - padding.Right - blockWidth) * column * 0.5f);
        var startY = padding.Top + ((own.Height - padding.Top - padding.Bottom - blockHeight) * row * 0.5f);

        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!IsLaidOut(child))
            {
                continue;
            }

            var rect = child.GetComponent<UiRect>()!;
            var x = startX + ((cell.X + spacing.X) * (index % perRow));
            var y = startY + ((cell.Y + spacing.Y) * (index / perRow));
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.SizeDelta = cell;
            rect.AnchoredPosition = new Vector2(x + (cell.X * rect.Pivot.X), -y - (cell.Y * (1f - rect.Pivot.Y)));
            index++;
        }
    }

    protected internal override void LateUpdate() => Layout();

    private static bool IsLaidOut(GameObject child) => child.ActiveSelf && !child.IsDestroying && child.GetComponent<UiRect>() is not null;

    private static int CeilDiv(int count, int per) => (count + per - 1) / per;

    private static int Fit(float space, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
}
