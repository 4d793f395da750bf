using Brevanne.Engine;
using Brevanne.Engine.Tweening;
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
        // Nothing scrolls (the content fits the view): the first item is the one at the start.
        if (step <= 0f)
        {
            return 0;
        }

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
        // The scroll view's own height; a view laid out to no height of its own measures what it holds.
        var viewHeight = s.RectTransform.Rect.Height;
        viewportHeight = viewHeight > 0f ? viewHeight : BoundsHeight(s.RectTransform);
        Delta = a.TotalContentHeight - viewHeight;
        visibleCells = a.SingleCellHeight > 0f ? (int)MathF.Ceiling(viewportHeight / a.SingleCellHeight) : Count;
        _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
        SetRange(Count);
        if (centerOnNextValidUpdate)
        {
            // The rows asked for this frame take their places first, so the content's size is the one they make.
            LayoutRebuilder.ForceRebuild(RectTransform);
        }

        if (centerOnNextValidUpdate && a.TotalContentHeight > MinContentSize)
        {
            centerOnNextValidUpdate = false;
            // In the viewport's middle: the row's own middle, less half the view. Otherwise about half a view of
            // rows stands above it.
            var y = centerInViewport
                ? (indexToCenterOn * Step) + (Normalised(a.SingleCellHeight, Delta) * 0.5f) - (Normalised(viewportHeight, Delta) * 0.5f)
                : (indexToCenterOn - (visibleCells / 2)) * Step;

            // Placed in the content's own units: the scroll view's normalised position is measured in the world,
            // which is wrong while a dialog still grows in (its scale near nothing) and before its first layout.
            s.StopMovement();
            if (s.Content is { } content)
            {
                content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(y, 0f, 1f) * MathF.Max(Delta, 0f) };
            }
        }
    }

    /// <summary>The height of the box around a rectangle and everything shown under it, in that rectangle's own space.</summary>
    public static float BoundsHeight(RectTransform root)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        var pending = new Stack<Transform>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t is RectTransform rt)
            {
                rt.GetWorldCorners(corners);
                foreach (var c in corners)
                {
                    var y = root.InverseTransformPoint(c).Y;
                    min = MathF.Min(min, y);
                    max = MathF.Max(max, y);
                }
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).Entity.ActiveSelf)
                {
                    pending.Push(t.GetChild(i));
                }
            }
        }

        return max > min ? max - min : 0f;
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
        var cell = a.SingleCellWidth + Normalised(horizontalLayoutGroup?.Spacing ?? 0f, _delta);
        visibleCells = cell > 0f ? (int)MathF.Ceiling(viewportWidth / cell) : Count;
        _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
        SetRange(Count);
        if (centerOnNextValidUpdate)
        {
            // The columns asked for this frame take their places first, so the content's size is the one they make.
            LayoutRebuilder.ForceRebuild(RectTransform);
        }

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

/// <summary>
/// The selector of a grid that scrolls sideways column by column. A flick that slows to <see cref="minSpeed"/>
/// with the pointer up, or a slow drag let go, snaps the grid to the nearest whole column over
/// <see cref="snapTime"/>; a new drag stops a snap under way.
/// </summary>
public sealed class GridListItemSelector : ListViewItemSelector
{
    public GridLayoutGroup? gridLayoutGroup;

    /// <summary>Scroll speed (content units a second) at or below which a flick counts as over.</summary>
    public float minSpeed = 80f;

    /// <summary>Seconds a snap takes.</summary>
    public float snapTime = 0.5f;

    /// <summary>The normalised position of the column snapped to.</summary>
    public System.Numerics.Vector2 target;

    public bool _tweenActive;
    public bool _wasAboveSpeedThreshold;
    public bool _startDrag = true;
    public bool _dragging;

    private float _deltaX;
    private bool _wasScrollDragging;
    private System.Numerics.Vector2 _lastSize;

    /// <summary>Whether a snap is running.</summary>
    public bool Snapping => _tweenActive;

    public override void Init()
    {
        gridLayoutGroup = Entity.GetComponent<GridLayoutGroup>();

        // Only the pooled adapter drives a grid (with another, or none, the grid stays idle); the grid starts at
        // its first column rather than with a centring request.
        listViewAdapter = Entity.GetComponent<ListViewAdapter>();
        scrollRect = listViewAdapter?.getScrollRect();
        _tweenActive = false;
        _wasAboveSpeedThreshold = false;
        resetToFirstColumn();
        RectTransform.Changed += OnRectChanged;
    }

    protected override void OnDestroy()
    {
        RectTransform.Changed -= OnRectChanged;
        KillSnap();
    }

    // A new size moves every column: the pending centre is applied again. A move alone (the scroll) is no change.
    private void OnRectChanged(RectTransform rect)
    {
        var size = rect.Rect.Size;
        if (size != _lastSize)
        {
            _lastSize = size;
            centerOnNextValidUpdate = true;
        }
    }

    /// <summary>Back to the first column at once.</summary>
    public void resetToFirstColumn()
    {
        _currentClosestIndex = 0;
        target = System.Numerics.Vector2.Zero;
        if (scrollRect is { } s)
        {
            s.NormalizedPosition = System.Numerics.Vector2.Zero;
        }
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

    private float CellX => Normalised(listViewAdapter?.SingleCellWidth ?? 0f, _deltaX);

    private float SpacingX => Normalised(gridLayoutGroup?.Spacing.X ?? 0f, _deltaX);

    protected override void Update()
    {
        if (listViewAdapter is not { } a || scrollRect is not { } s)
        {
            return;
        }

        FollowDrag(s);
        var r = RowElements;
        var count = Count;
        if (a.TotalContentWidth > MinContentSize)
        {
            var viewWidth = (s.Viewport ?? s.RectTransform).Rect.Width;
            _deltaX = a.TotalContentWidth - viewWidth;
            visibleCells = a.SingleCellWidth > 0f ? (int)MathF.Ceiling(viewWidth / a.SingleCellWidth) + 1 : ColumnElements;
            _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
            _currentMaxVisibleIndex = Clamp((r * (visibleCells + _currentClosestIndex)) - 1, 0, count - 1);
            _currentMinVisibleIndex = Clamp(_currentMaxVisibleIndex - (r * (visibleCells + 1)), 0, count - 1);
        }

        if (!centerOnNextValidUpdate)
        {
            if (s.Velocity.Length() > minSpeed)
            {
                _wasAboveSpeedThreshold = true;
            }
            else if (!_dragging)
            {
                if (_wasAboveSpeedThreshold && !_tweenActive)
                {
                    SnapToClosest();
                }

                _wasAboveSpeedThreshold = false;
            }
        }
        else if (a.TotalContentWidth > MinContentSize)
        {
            centerOnNextValidUpdate = false;
            setTargetToLerpTo(r == 0 ? 0 : indexToCenterOn / r);
        }
    }

    // The scroll view owns the pointer; the grid reads its drag from it each frame.
    private void FollowDrag(ScrollRect s)
    {
        if (s.IsDragging && !_wasScrollDragging)
        {
            OnBeginDrag();
        }

        if (s.IsDragging)
        {
            OnDrag();
        }

        if (!s.IsDragging && _wasScrollDragging)
        {
            OnEndDrag();
        }

        _wasScrollDragging = s.IsDragging;
    }

    /// <summary>A drag began: a snap under way stops where it is.</summary>
    public void OnBeginDrag()
    {
        _tweenActive = false;
        KillSnap();
    }

    public void OnDrag()
    {
        _dragging = true;
        if (_startDrag)
        {
            _tweenActive = false;
            KillSnap();
            _startDrag = false;
        }
    }

    /// <summary>Let go: a flick snaps once it slows; a slow drag snaps at once.</summary>
    public void OnEndDrag()
    {
        _startDrag = true;
        _dragging = false;
        if (_wasAboveSpeedThreshold)
        {
            return;
        }

        SnapToClosest();
    }

    /// <summary>The normalised position of the closest column; the end when the column lies within half a cell of it.</summary>
    public void FindClosestTargetToCurrentClosestIndex()
    {
        var step = CellX + SpacingX;
        target = new System.Numerics.Vector2(step * _currentClosestIndex, step * _currentClosestIndex);
        if (target.X + (CellX / 2f) > 1f)
        {
            target = target with { X = 1f };
        }
        else if (target.X < 0f)
        {
            target = target with { X = 0f };
        }
    }

    /// <summary>Snaps to a column.</summary>
    public void setTargetToLerpTo(int targetIndex)
    {
        _currentClosestIndex = targetIndex;
        SnapToClosest();
    }

    private void SnapToClosest()
    {
        if (scrollRect is not { } s)
        {
            return;
        }

        FindClosestTargetToCurrentClosestIndex();
        KillSnap();
        _tweenActive = true;
        s.StopMovement();
        Tween.To(() => s.HorizontalNormalizedPosition, v => s.HorizontalNormalizedPosition = v, target.X, snapTime)
            .SetEase(Ease.OutExpo).SetUnscaled().SetTarget(this).OnComplete(() => _tweenActive = false);
    }

    private void KillSnap() => Tweens.Kill(this);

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
