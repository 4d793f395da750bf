using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Lists;

/// <summary>
/// The selector of a vertical list that is one of several stacked in one scroll view (headers and lists under each
/// other in one scrolling column). Positions are measured over the whole stack, <see cref="StackedListTransform"/>,
/// and this list's place in it is where its content ends: the stack's height less this list's own height.
/// </summary>
public sealed class StackedVerticalListItemSelector : VerticalListItemSelector
{
    /// <summary>The rectangle holding every stacked list.</summary>
    public RectTransform? StackedListTransform;

    public float _stackedListHeight;
    public float _myListOffset;

    protected override void Update()
    {
        if (listViewAdapter is not { } a || scrollRect is not { } s)
        {
            return;
        }

        _stackedListHeight = StackedListTransform?.Rect.Height ?? a.TotalContentHeight;
        _myListOffset = _stackedListHeight - a.TotalContentHeight;
        viewportHeight = s.RectTransform.Rect.Height;
        Delta = _stackedListHeight - viewportHeight;
        _normalizedYPosFromTop = 1f - Math.Clamp(s.VerticalNormalizedPosition, 0f, 1f);
        var cell = a.SingleCellHeight;
        visibleCells = cell > 0f ? (int)MathF.Ceiling(viewportHeight / cell) : Count;
        _currentClosestIndex = FindClosestIndexToCurrentNormalizedPosition();
        SetRange(Count);
        if (centerOnNextValidUpdate && a.TotalContentHeight > MinContentSize)
        {
            centerOnNextValidUpdate = false;
            var y = (indexToCenterOn - (visibleCells / 2)) * Normalised(cell, Delta);
            if (centerInViewport)
            {
                y -= (Normalised(viewportHeight, Delta) * 0.5f) - (Normalised(cell, Delta) * 0.5f);
            }

            s.StopMovement();
            s.NormalizedPosition = new System.Numerics.Vector2(0f, 1f - Math.Clamp(y, 0f, 1f));
        }
    }

    public override int FindClosestIndexToCurrentNormalizedPosition()
    {
        if (listViewAdapter is NonPoolingListViewAdapter)
        {
            return 0;
        }

        if (VariableHeightItems)
        {
            return base.FindClosestIndexToCurrentNormalizedPosition();
        }

        var p = Math.Clamp((scrollRect?.VerticalNormalizedPosition ?? 0f) + MathF.Abs(Normalised(_myListOffset, Delta)), 0f, 1f);
        return Walk(1f - p, Step, Count);
    }
}
