using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Social;

/// <summary>Layout helpers of the social screens.</summary>
internal static class SocialUi
{
    /// <summary>
    /// Sets the size delta: the size along a fixed axis, the growth beyond the anchors along a stretched one
    /// (so 0 means exactly the anchors' span, whatever the parent measures while it is being built).
    /// </summary>
    public static Entity Delta(this Entity e, float width, float height)
    {
        e.RectTransform.SizeDelta = new Vector2(width, height);
        return e;
    }
}
