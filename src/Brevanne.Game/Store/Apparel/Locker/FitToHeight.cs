using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// Keeps a block laid out for <see cref="DesignHeight"/> pixels inside its parent: when the parent is lower,
/// the block shrinks uniformly (never grows) and widens in its own units so it still spans the parent.
/// </summary>
public sealed class FitToHeight : Behaviour
{
    public float DesignHeight = 300f;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not RectTransform parent || Entity.RectTransform is not { } rt)
        {
            return;
        }

        var rect = parent.Rect;
        if (rect.Height <= 0f || rect.Width <= 0f)
        {
            return;
        }

        var scale = MathF.Min(1f, rect.Height / DesignHeight);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        var size = new Vector2(rect.Width / scale, DesignHeight * MathF.Max(1f, rect.Height / DesignHeight));
        if (rt.SizeDelta != size)
        {
            rt.SizeDelta = size;
        }

        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s)
        {
            Transform.LocalScale = s;
        }
    }
}
