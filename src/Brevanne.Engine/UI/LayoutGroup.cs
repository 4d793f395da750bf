using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>
/// The base of groups that place their children: padding, alignment of the block of children, and the
/// sizes the group itself would like (so groups nest and fitters can size to them).
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    // Not readonly: a copy made by Instantiate gets buffers of its own (see OnCloned).
    private List<RectTransform> _children = [];
    private float[] _totalMin = new float[2];
    private float[] _totalPreferred = new float[2];
    private float[] _totalFlexible = new float[2];
    private Padding _padding;
    private Alignment _childAlignment = Alignment.UpperLeft;
    private int _signature;
    private Vector2 _lastSize;
    private Action<RectTransform>? _onChanged;

    public Padding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public Alignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <summary>The children that take part: active, and not ignoring layout; filled before widths are read.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    public float MinWidth => _totalMin[0];

    public float PreferredWidth => _totalPreferred[0];

    public float FlexibleWidth => _totalFlexible[0];

    public float MinHeight => _totalMin[1];

    public float PreferredHeight => _totalPreferred[1];

    public float FlexibleHeight => _totalFlexible[1];

    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform rt && rt.Entity.ActiveSelf && !LayoutUtility.IgnoresLayout(rt))
            {
                _children.Add(rt);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>Where a block of <paramref name="requiredSpace"/> starts along an axis (x from the left, y from the top).</summary>
    protected float GetStartOffset(int axis, float requiredSpace)
    {
        var size = RectTransform.Rect.Size;
        var available = axis == 0 ? size.X - _padding.Horizontal : size.Y - _padding.Vertical;
        var surplus = available - requiredSpace;
        var fraction = axis == 0 ? _childAlignment.Horizontal() : 1f - _childAlignment.Vertical();
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * fraction);
    }

    /// <summary>Places a child along an axis: <paramref name="pos"/> from the left (x) or the top (y).</summary>
    protected static void SetChildAlongAxis(RectTransform rt, int axis, float pos, float? size = null)
    {
        var anchor = new Vector2(0f, 1f);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        var sd = rt.SizeDelta;
        var s = size ?? (axis == 0 ? rt.Rect.Width : rt.Rect.Height);
        if (axis == 0)
        {
            rt.SizeDelta = new Vector2(s, sd.Y);
            rt.AnchoredPosition = new Vector2(pos + (s * rt.Pivot.X), rt.AnchoredPosition.Y);
        }
        else
        {
            rt.SizeDelta = new Vector2(sd.X, s);
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -pos - (s * (1f - rt.Pivot.Y)));
        }
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkDirty();
    }

    protected void MarkDirty()
    {
        if (IsAttached && Transform is RectTransform rt)
        {
            LayoutRebuilder.MarkForRebuild(rt);
        }
    }

    protected internal override void OnEnable()
    {
        _onChanged ??= OnRectChanged;
        RectTransform.Changed += _onChanged;
        Transform.ChildrenChanged += MarkDirty;
        _signature = Signature();
        _lastSize = RectTransform.Rect.Size;
        LayoutRebuilder.Register(this);
        MarkDirty();
    }

    protected internal override void OnDisable()
    {
        RectTransform.Changed -= _onChanged;
        Transform.ChildrenChanged -= MarkDirty;
        LayoutRebuilder.Unregister(this);
        MarkDirty();
    }

    /// <summary>
    /// A copy must measure and place its own children: sharing the original's child list and totals would make
    /// every copy report the sizes the last one measured, and the original's change handler would never hear
    /// of the copy's own size.
    /// </summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _children = [];
        _totalMin = new float[2];
        _totalPreferred = new float[2];
        _totalFlexible = new float[2];
        _onChanged = null;
        _signature = 0;
        _lastSize = default;
    }

    private void OnRectChanged(RectTransform rt)
    {
        var size = rt.Rect.Size;
        if (size != _lastSize)
        {
            _lastSize = size;
            MarkDirty();
        }
    }

    internal void CheckChildren()
    {
        var s = Signature();
        if (s != _signature)
        {
            _signature = s;
            MarkDirty();
        }
    }

    private int Signature()
    {
        var t = Transform;
        var h = t.ChildCount;
        for (var i = 0; i < t.ChildCount; i++)
        {
            h = (h * 31) + (t.GetChild(i).Entity.ActiveSelf ? i + 1 : 0);
        }

        return h;
    }
}
