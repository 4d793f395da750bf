/*
 * Two controllers that resize their own rectangle during a layout rebuild: one to the sizes
 * LayoutUtility measures, the other to a width-to-height ratio. Changing a setting, enabling or
 * disabling only marks the rectangle through LayoutRebuilder; sizes are written in
 * SetLayoutHorizontal and SetLayoutVertical. The ratio fitter also listens to its rectangle's
 * Changed event, so that a parent of a new size marks it again.
 */
using System.Numerics;

namespace Brevanne.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its components want (a column's total height, a label's text).</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set
        {
            _horizontal = value;
            Mark();
        }
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set
        {
            _vertical = value;
            Mark();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontal);

    public void SetLayoutVertical() => Fit(1, _vertical);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps the size the rectangle already has, so one axis can be
        // fitted alone.
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rt = RectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (axis == 0)
        {
            rt.SetWidth(size);
        }
        else
        {
            rt.SetHeight(size);
        }
    }

    protected internal override void OnEnable() => Mark();

    protected internal override void OnDisable() => Mark();

    private void Mark()
    {
        // A setter called before the component is attached only stores its value.
        if (IsAttached)
        {
            LayoutRebuilder.MarkForRebuild(RectTransform);
        }
    }
}

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent.</summary>
    FitInParent,

    /// <summary>As small as covers the parent.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its rectangle at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutController
{
    private AspectMode _mode;
    private float _ratio = 1f;
    private Action<RectTransform>? _onChanged;
    private Vector2 _lastParent;

    public AspectMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Mark();
        }
    }

    /// <summary>Width over height.</summary>
    public float AspectRatio
    {
        get => _ratio;
        set
        {
            // Zero and negative ratios become 0.0001, because the height-from-width and parent
            // fits divide by the ratio.
            _ratio = MathF.Max(1e-4f, value);
            Mark();
        }
    }

    public void SetLayoutHorizontal()
    {
        var rt = RectTransform;
        switch (_mode)
        {
            case AspectMode.HeightControlsWidth:
                rt.SetWidth(rt.Rect.Height * _ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // Both axes are set here, so the vertical pass does nothing for the two parent
                // modes.
                FitParent(rt);
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (_mode == AspectMode.WidthControlsHeight)
        {
            RectTransform.SetHeight(RectTransform.Rect.Width / _ratio);
        }
    }

    private void FitParent(RectTransform rt)
    {
        if (rt.Parent is not RectTransform parent)
        {
            return;
        }

        var p = parent.Rect.Size;
        if (p.Y <= 0f)
        {
            return;
        }

        // With a 200 by 100 parent and ratio 1 the parent is wider: fitting keeps the height and
        // gives 100 by 100, enveloping keeps the width and gives 200 by 200.
        var wider = p.X / p.Y > _ratio;
        var fit = _mode == AspectMode.FitInParent;
        var size = wider == fit ? new Vector2(p.Y * _ratio, p.Y) : new Vector2(p.X, p.X / _ratio);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        // With the anchors stretched over the parent, SizeDelta is the difference from the
        // parent's size: -100 by 0 for that fit, 0 by 100 for that envelope.
        rt.SizeDelta = size - p;
    }

    protected internal override void OnEnable()
    {
        _onChanged ??= OnRectChanged;
        RectTransform.Changed += _onChanged;
        Mark();
    }

    protected internal override void OnDisable()
    {
        RectTransform.Changed -= _onChanged;
        Mark();
    }

    private void OnRectChanged(RectTransform rt)
    {
        var p = rt.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
        // A change during a rebuild is skipped without storing the size, so a later event still
        // sees the difference and marks then.
        if (p != _lastParent && !LayoutRebuilder.IsRebuilding)
        {
            _lastParent = p;
            Mark();
        }
    }

    private void Mark()
    {
        if (IsAttached)
        {
            LayoutRebuilder.MarkForRebuild(RectTransform);
        }
    }
}
