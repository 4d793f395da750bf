using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Play.Offers;

/// <summary>Layout shorthand for bands that stretch along their parent: the size is given as the delta from the parent's span.</summary>
internal static class OfferLayout
{
    public static Entity Delta(this Entity e, float x, float y)
    {
        e.RectTransform.SizeDelta = new Vector2(x, y);
        return e;
    }
}
