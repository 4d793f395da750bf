namespace Brevanne.Engine.UI;

/// <summary>
/// Something with a size it would like: layout groups and fitters read it. A negative value means
/// "no opinion"; among the components of one entity the highest <see cref="LayoutPriority"/> that has
/// an opinion wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called children first before widths are read.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called children first, after widths are set, before heights are read.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}

/// <summary>Something that sets rectangles: its own (fitters) or its children's (groups).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>Reads layout sizes from an entity's components.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);

    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);

    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Get(rt, static e => e.MinWidth, 0f);

    public static float GetMinHeight(RectTransform rt) => Get(rt, static e => e.MinHeight, 0f);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Get(rt, static e => e.PreferredWidth, 0f));

    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Get(rt, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleWidth(RectTransform rt) => Get(rt, static e => e.FlexibleWidth, 0f);

    public static float GetFlexibleHeight(RectTransform rt) => Get(rt, static e => e.FlexibleHeight, 0f);

    /// <summary>Whether layout groups skip this child (a <see cref="LayoutElement"/> with IgnoreLayout).</summary>
    public static bool IgnoresLayout(RectTransform rt) => rt.Entity.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float Get(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var comps = rt.Entity.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            var v = read(e);
            if (v < 0f)
            {
                continue;
            }

            if (e.LayoutPriority > bestPriority)
            {
                best = v;
                bestPriority = e.LayoutPriority;
            }
            else if (e.LayoutPriority == bestPriority && v > best)
            {
                best = v;
            }
        }

        return best;
    }
}
