/*
 * Places a group's children in equal cells, filling rows or columns from a chosen corner. The two
 * Calculate methods turn the child count and constraint into a number of columns and rows, and
 * report the space these need through Span. SetLayoutHorizontal then gives children their width,
 * and SetLayoutVertical works out the grid again from the final rectangle and places them on both
 * axes. The order matters: a flexible grid's height depends on the width already set.
 */
using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>
/// The order of the values carries meaning: SetLayoutVertical reads the remainder by 2 as right and
/// the quotient by 2 as lower, so LowerLeft (2) gives 0 and 1.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    /// <summary>Fill a row, then the next.</summary>
    Horizontal,

    /// <summary>Fill a column, then the next.</summary>
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, in rows or columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // At least 1, since the count is used as a divisor.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns;
        int preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to hold every child: 7 children in 2 rows need 4 columns. The small
                // subtraction keeps a float error on an exact division from adding a column.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // A flexible grid can shrink to one column but prefers a roughly square shape: 7
                // children ask for 3 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }

        // The -1 means no opinion on flexible size.
        SetLayoutInputForAxis(Span(0, minColumns), Span(0, preferredColumns), -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                // The full row count is reserved even when there are too few children to fill it.
                rows = _constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // One spacing is added to the width because the last column has no gap after it:
                // 320 wide with no padding, cells of 100 and gaps of 10 gives 330 / 110, so 3
                // columns. A width too small for one cell still counts as one column.
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)columns);
                break;
        }

        var h = Span(1, rows);
        SetLayoutInputForAxis(h, h, -1f, 1);
    }

    private float Span(int axis, int cells)
    {
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        var gap = axis == 0 ? _spacing.X : _spacing.Y;
        // Three cells of 100 with gaps of 10 take 320 plus padding; zero cells take the padding
        // alone.
        return pad + (cell * cells) + (gap * Math.Max(0, cells - 1));
    }

    public override void SetLayoutHorizontal()
    {
        // Sizes only: positions need the row count, which the vertical pass knows.
        foreach (var child in RectChildren)
        {
            SetChildAlongAxis(child, 0, 0f, _cellSize.X);
        }
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var n = children.Count;
        // The clamps below need an upper bound of at least 1, and Math.Clamp throws when the
        // maximum is under the minimum.
        if (n == 0)
        {
            return;
        }

        var size = RectTransform.Rect.Size;
        int cellsX;
        int cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
                break;
            default:
                cellsX = Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellsY = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }

        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int perMain;
        int actualX;
        int actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            // Only the rows in use count towards the block: 5 children with room for 3 columns and
            // 4 rows occupy 3 by 2. This keeps empty rows out of the alignment and the corner
            // flip.
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }

        var required = new Vector2(
            (actualX * _cellSize.X) + ((actualX - 1) * _spacing.X),
            (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y));
        // The offsets come from the size of the occupied block, so the grid is aligned as a whole.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px;
            int py;
            if (_startAxis == GridAxis.Horizontal)
            {
                // With 3 per row, child 4 lands in column 1 of row 1, counting from zero.
                px = i % perMain;
                py = i / perMain;
            }
            else
            {
                px = i / perMain;
                py = i % perMain;
            }

            if (cornerX == 1)
            {
                // Mirrors within the occupied columns: of 3, column 0 becomes 2.
                px = actualX - 1 - px;
            }

            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }

            // Replaces the zero offset the horizontal pass left, now that the column is known.
            SetChildAlongAxis(children[i], 0, start.X + ((_cellSize.X + _spacing.X) * px), _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((_cellSize.Y + _spacing.Y) * py), _cellSize.Y);
        }
    }
}
