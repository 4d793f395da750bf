using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Menus.Common;

/// <summary>Placing by fractions of the parent, which holds whatever size the parent takes later.</summary>
public static class AnchorBand
{
    /// <summary>Spans the anchor box (fractions of the parent) grown by <paramref name="grow"/> and moved by <paramref name="offset"/>.</summary>
    public static Entity Band(this Entity e, Vector2 min, Vector2 max, Vector2 grow = default, Vector2 offset = default)
    {
        var rt = e.RectTransform;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = grow;
        rt.AnchoredPosition = offset;
        return e;
    }
}
