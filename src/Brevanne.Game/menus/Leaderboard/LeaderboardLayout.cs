using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>Placing helpers of the leaderboard screens that do not depend on the parent's size at build time.</summary>
internal static class LeaderboardLayout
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
