/*
 * Measures a line of children and then places them, one axis at a time. LayoutRebuilder calls the
 * four overrides in order: widths measured, widths set, heights measured, heights set.
 * CalcAlongAxis stores totals in the base class and SetChildrenAlongAxis divides the group's
 * actual size by them, so an axis must be measured before it is placed. Both take each child's
 * values from Sizes and branch on whether the axis runs along the line or across it, which the
 * subclasses decide through IsVertical.
 */
namespace Brevanne.Engine.UI;

/// <summary>
/// Places children in a row or a column. With <c>ChildControlWidth/Height</c> it sets their sizes
/// from their min/preferred/flexible values; with <c>ChildForceExpand</c> spare room goes to every child.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth = true;
    private bool _controlHeight = true;
    private bool _expandWidth = true;
    private bool _expandHeight = true;
    private bool _reverse;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ChildControlWidth
    {
        get => _controlWidth;
        set => Set(ref _controlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _controlHeight;
        set => Set(ref _controlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _expandWidth;
        set => Set(ref _expandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _expandHeight;
        set => Set(ref _expandHeight, value);
    }

    /// <summary>Lays children out from the last to the first.</summary>
    public bool ReverseArrangement
    {
        get => _reverse;
        set => Set(ref _reverse, value);
    }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren, which the three later passes reuse, so it must come
        // before measuring.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void Sizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var expand = axis == 0 ? _expandWidth : _expandHeight;
        if (!control)
        {
            // A child the group does not resize counts at its present size as both minimum and
            // preferred.
            min = axis == 0 ? child.Rect.Width : child.Rect.Height;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (expand)
        {
            // Forced expansion grants at least one share of spare room, even to a child whose size
            // is not controlled: its slot grows, the child itself does not.
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private void CalcAlongAxis(int axis)
    {
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True when the axis is perpendicular to the line: axis 1 for a row, axis 0 for a column.
        var across = IsVertical ^ (axis == 1);
        var totalMin = pad;
        var totalPreferred = pad;
        var totalFlexible = 0f;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            Sizes(children[i], axis, out var min, out var pref, out var flex);
            if (across)
            {
                // Across the line the largest child decides; along it the sizes add up.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(pref + pad, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += pref + _spacing;
                totalFlexible += flex;
            }
        }

        // The loop adds a spacing after the last child too, so one comes off: minimums 10 and 20
        // with spacing 5 and total padding 4 give 4 + 15 + 25 - 5 = 39.
        if (!across && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var control = axis == 0 ? _controlWidth : _controlHeight;
        var alignment = axis == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        var across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        var n = children.Count;
        if (across)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var k = 0; k < n; k++)
            {
                var child = children[k];
                Sizes(child, axis, out var min, out var pref, out var flex);
                // With inner room 100, a child of minimum 20 and preferred 60 gets 60, or the full
                // 100 if it is flexible.
                var required = MathX.Clamp(inner, min, flex > 0f ? size : pref);
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment));
                }
            }

            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                // GetStartOffset adds the padding itself, so it must be left out of the space
                // passed in. Size 200, preferred 120 and padding 10 on each side pass 100;
                // centred, the line starts at 10 + 80 * 0.5 = 50.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Room left per unit of flexibility: a surplus of 60 over a total of 3 gives 20,
                // so a child with flexible 2 grows by 40.
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        var minMaxLerp = 0f;
        // Equal totals would divide by zero below; the factor then stays 0 and children start from
        // their minimum.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // Between the two totals all children shrink in step: minimum 100, preferred 200 and
            // size 150 give 0.5, halfway for each child.
            minMaxLerp = MathX.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        }

        for (var k = 0; k < n; k++)
        {
            var child = children[ReverseArrangement ? n - 1 - k : k];
            Sizes(child, axis, out var min, out var pref, out var flex);
            var childSize = MathX.Lerp(min, pref, minMaxLerp) + (flex * flexMultiplier);
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                // The child keeps its own size and is aligned inside its slot: 40 wide in a slot
                // of 100, centred, it shifts by 30. The next child still starts after the whole
                // slot.
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment));
            }

            pos += childSize + _spacing;
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}
