using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A red count bubble on a corner of its parent. Hidden at zero; large counts read "99+".</summary>
public sealed class Badge : Component
{
    /// <summary>The largest count shown as a number.</summary>
    public const int MaxShown = 99;

    private int _count;

    public Image Bubble { get; internal set; } = null!;

    public Text Label { get; internal set; } = null!;

    public int Count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            Show(Format(_count));
            Entity.SetActive(_count > 0);
        }
    }

    /// <summary>
    /// Puts <paramref name="text"/> in the bubble (a count, or a mark such as "!") and sizes it to fit. Wider
    /// texts stretch the bubble into a pill towards the parent's middle, so that its outer edge stays where it
    /// was pinned: a badge on a button at the screen's edge never grows past it.
    /// </summary>
    public void Show(string text)
    {
        Label.Value = text;
        var width = Theme.Sizes.BadgeSize + (Math.Max(0, text.Length - 1) * Theme.Sizes.BadgeSize * 0.36f);
        Entity.Size(width, Theme.Sizes.BadgeSize);
    }

    public static string Format(int count) => count > MaxShown ? MaxShown.ToString(CultureInfo.InvariantCulture) + "+" : count.ToString(CultureInfo.InvariantCulture);
}

public static partial class Kit
{
    /// <summary>How far a badge reaches past its parent's right edge.</summary>
    public const float BadgeOverhang = (Theme.Sizes.BadgeSize / 2f) - Theme.Space.XS;

    /// <summary>
    /// Pins a count bubble to the top-right corner of <paramref name="parent"/>, reaching
    /// <see cref="BadgeOverhang"/> past its top and right edges. <paramref name="inside"/> keeps its right edge
    /// on the parent's, for a parent that sits near the screen's right edge.
    /// </summary>
    public static Badge Badge(Entity parent, int count, string name = "Badge", bool inside = false)
    {
        var right = inside ? 0f : BadgeOverhang;
        var e = parent.Child(name).Anchor(1f, 1f).Pivot(1f, 0.5f).At(right, -Theme.Space.XS);
        var bubble = e.AddComponent<Image>().Skinned(Skins.Badge);
        bubble.Color = Theme.Colors.Badge;
        bubble.RaycastTarget = false;
        var b = e.AddComponent<Badge>();
        b.Bubble = bubble;
        b.Label = Label(e, "Count", string.Empty, TextStyle.Caption, TextTone.Text, Alignment.MiddleCenter);
        b.Label.RectTransform.Stretch(3f, 1f, 3f, 0f);
        b.Count = count;
        return b;
    }
}
