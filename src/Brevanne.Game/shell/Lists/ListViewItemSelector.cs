using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Lists;

/// <summary>
/// Turns a list's scroll position into item indexes: the item at the start of the view and the range whose rows
/// must exist. It also brings an item into view once the content has a size.
/// Positions are normalised: a pixel length divided by the scrollable length (content minus view). When the
/// content fits the view there is nothing to scroll; every normalised size is then taken as 0, which shows the
/// first item and keeps every index in range.
/// </summary>
public abstract class ListViewItemSelector : Behaviour
{
    /// <summary>Content smaller than this (pixels) has not been laid out yet.</summary>
    public const float MinContentSize = 0.1f;

    public ScrollRect? scrollRect;
    public IListViewAdapter? listViewAdapter;
    public int _currentMinVisibleIndex;
    public int _currentMaxVisibleIndex;
    public int visibleCells;
    public int _currentClosestIndex;
    public bool centerOnNextValidUpdate;
    public bool centerInViewport;
    public int indexToCenterOn;

    public int currentClosestIndex => _currentClosestIndex;

    public int currentMaxVisibleIndex => _currentMaxVisibleIndex;

    public int currentMinVisibleIndex => _currentMinVisibleIndex;

    protected int Count => listViewAdapter?.NumberOfItemsToDisplay ?? 0;

    protected override void Start() => Init();

    public virtual void Init()
    {
        listViewAdapter = Entity.GetComponent<ListAdapterBase>();
        scrollRect = listViewAdapter?.getScrollRect();
        centerOnNextValidUpdate = true;
    }

    public abstract int FindClosestIndexToCurrentNormalizedPosition();

    public void centerItemAtIndex(int indexToCenter, bool aCenterInViewport)
    {
        indexToCenterOn = indexToCenter;
        centerOnNextValidUpdate = true;
        centerInViewport = aCenterInViewport;
    }

    /// <summary>A value below <paramref name="low"/> becomes it; else one above <paramref name="high"/> becomes that.</summary>
    public static int Clamp(int value, int low, int high) => value < low ? low : value > high ? high : value;

    /// <summary>A pixel length as a share of the scrollable length; 0 when nothing scrolls.</summary>
    protected static float Normalised(float pixels, float delta) => delta > 0f ? pixels / delta : 0f;

    /// <summary>The last index whose start lies before <paramref name="p"/>, stepping <paramref name="step"/> per item.</summary>
    protected static int Walk(float p, float step, int count)
    {
        var answer = 0;
        for (var i = 0; i < count; i++)
        {
            if (MathF.Abs((i - 0.5f) * step) < p)
            {
                answer = i;
            }
            else
            {
                break;
            }
        }

        return answer;
    }

    /// <summary>The rows to keep: from just before the closest item to one screenful past it.</summary>
    protected void SetRange(int count)
    {
        _currentMaxVisibleIndex = Clamp(_currentClosestIndex + visibleCells, visibleCells, count - 1);
        _currentMinVisibleIndex = Clamp(_currentClosestIndex - 1, 0, _currentMaxVisibleIndex - visibleCells);
    }
}

/// <summary>The selector of a list that scrolls up and down.</summary>
public class VerticalListItemSelector : ListViewItemSelector
{
    public VerticalLayoutGroup? verticalLayoutGroup;
    public float viewportHeight;

    /// <summary>Items have heights of their own (read per item from the adapter).</summary>
    public bool VariableHeightItems;

    public float _normalizedYPosFromTop;

    public override void Init()
    {
        verticalLayoutGroup = Entity.GetComponent<VerticalLayoutGroup>();
        base.Init();
    }

    protected float Delta { get; set; }

    protected float Step => Normalised((listViewAdapter?.SingleCellHeight ?? 0f) + (verticalLayoutGroup?.Spacing ?? 0f), Delta);

    protected override void Update()
    {
        if (listViewAdapter is not { } a || scrollRect is not { } s)
        {
            return;
        }

        _normalizedYPosFromTop = 1f - Math.Clamp(s.VerticalNormalizedPosition, 0f, 1f);
        var viewHeight = (s.Viewport ?? s.RectTransform).Rect.Height;
        viewportHeight = viewHeight;
        Delta = a.TotalContentHeight - viewHeight;
        visibleCells = a.SingleCellHeight > 0f ? (int)MathF.Ceiling(viewportHeight / a.SingleCellHeight) : Count;
        _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
        SetRange(Count);
        if (centerOnNextValidUpdate && a.TotalContentHeight > MinContentSize)
        {
            centerOnNextValidUpdate = false;
            var y = (indexToCenterOn - (visibleCells / 2)) * Step;
            if (centerInViewport)
            {
                y -= (Normalised(viewportHeight, Delta) * 0.5f) - (Normalised(a.SingleCellHeight, Delta) * 0.5f);
            }

            s.StopMovement();
            s.VerticalNormalizedPosition = 1f - Math.Clamp(y, 0f, 1f);
        }
    }

    public override int FindClosestIndexToCurrentNormalizedPosition()
    {
        var count = Count;
        if (!VariableHeightItems)
        {
            return Walk(_normalizedYPosFromTop, Step, count);
        }

        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += Normalised(listViewAdapter!.GetCellHeightAtIndex(i), Delta);
            if (sum > _normalizedYPosFromTop)
            {
                return i;
            }
        }

        return 0;
    }
}

/// <summary>The selector of a list that scrolls sideways.</summary>
public sealed class HorizontalListItemSelector : ListViewItemSelector
{
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public float viewportWidth;

    private float _delta;

    public override void Init()
    {
        horizontalLayoutGroup = Entity.GetComponent<HorizontalLayoutGroup>();
        base.Init();
    }

    private float Step => Normalised((listViewAdapter?.SingleCellWidth ?? 0f) + (horizontalLayoutGroup?.Spacing ?? 0f), _delta);

    protected override void Update()
    {
        if (listViewAdapter is not { } a || scrollRect is not { } s)
        {
            return;
        }

        viewportWidth = (s.Viewport ?? s.RectTransform).Rect.Width;
        _delta = a.TotalContentWidth - viewportWidth;
        var cell = a.SingleCellWidth + (horizontalLayoutGroup?.Spacing ?? 0f);
        visibleCells = cell > 0f ? (int)MathF.Ceiling(viewportWidth / cell) : Count;
        _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
        SetRange(Count);
        if (centerOnNextValidUpdate && a.TotalContentWidth > MinContentSize && visibleCells >= 1)
        {
            centerOnNextValidUpdate = false;
            var x = (indexToCenterOn - (visibleCells / 2)) * Step;
            if (centerInViewport)
            {
                x -= (Normalised(viewportWidth, _delta) * 0.5f) - (Normalised(a.SingleCellWidth, _delta) * 0.5f) - Normalised(horizontalLayoutGroup?.Padding.Left ?? 0f, _delta);
            }

            s.StopMovement();
            s.HorizontalNormalizedPosition = Math.Clamp(x, 0f, 1f);
        }
    }

    public override int FindClosestIndexToCurrentNormalizedPosition() =>
        Walk(Math.Clamp(scrollRect?.HorizontalNormalizedPosition ?? 0f, 0f, 1f), Step, Count);
}

/// <summary>The selector of a grid that scrolls sideways column by column.</summary>
public sealed class GridListItemSelector : ListViewItemSelector
{
    public GridLayoutGroup? gridLayoutGroup;

    private float _deltaX;

    public override void Init()
    {
        gridLayoutGroup = Entity.GetComponent<GridLayoutGroup>();
        base.Init();
    }

    /// <summary>Items in one column.</summary>
    public int RowElements => gridLayoutGroup is not { } g ? Count : g.Constraint switch
    {
        GridConstraint.FixedRowCount => g.ConstraintCount,
        GridConstraint.FixedColumnCount when g.ConstraintCount > 0 => (Count / g.ConstraintCount) + (Transform.ChildCount % g.ConstraintCount != 0 ? 1 : 0),
        _ => Count,
    };

    /// <summary>Columns of the grid.</summary>
    public int ColumnElements => gridLayoutGroup is not { } g ? Count : g.Constraint switch
    {
        GridConstraint.FixedColumnCount => g.ConstraintCount,
        GridConstraint.FixedRowCount when g.ConstraintCount > 0 => (Count / g.ConstraintCount) + (Transform.ChildCount % g.ConstraintCount != 0 ? 1 : 0),
        _ => Count,
    };

    protected override void Update()
    {
        if (listViewAdapter is not { } a || scrollRect is not { } s || a.TotalContentWidth <= MinContentSize)
        {
            return;
        }

        var viewWidth = (s.Viewport ?? s.RectTransform).Rect.Width;
        _deltaX = a.TotalContentWidth - viewWidth;
        visibleCells = a.SingleCellWidth > 0f ? (int)MathF.Ceiling(viewWidth / a.SingleCellWidth) + 1 : ColumnElements;
        _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
        var r = RowElements;
        var count = Count;
        _currentMaxVisibleIndex = Clamp((r * (visibleCells + _currentClosestIndex)) - 1, 0, count - 1);
        _currentMinVisibleIndex = Clamp(_currentMaxVisibleIndex - (r * (visibleCells + 1)), 0, count - 1);
        if (centerOnNextValidUpdate)
        {
            centerOnNextValidUpdate = false;
            _currentClosestIndex = r == 0 ? 0 : indexToCenterOn / r;
            s.StopMovement();
            s.HorizontalNormalizedPosition = Math.Clamp(Normalised(a.SingleCellWidth + (gridLayoutGroup?.Spacing.X ?? 0f), _deltaX) * _currentClosestIndex, 0f, 1f);
        }
    }

    public override int FindClosestIndexToCurrentNormalizedPosition()
    {
        var columns = ColumnElements;
        if (columns <= 0)
        {
            return 0;
        }

        var p = Math.Clamp(scrollRect?.HorizontalNormalizedPosition ?? 0f, 0f, 1f);
        var step = Normalised((listViewAdapter?.SingleCellWidth ?? 0f) + (gridLayoutGroup?.Spacing.X ?? 0f), _deltaX);
        for (var c = 1; c < columns; c++)
        {
            if (p <= MathF.Abs((c - 0.5f) * step))
            {
                return c - 1;
            }
        }

        return columns - 1;
    }
}
