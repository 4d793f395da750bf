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
            Label.Value = Format(_count);
            Entity.SetActive(_count > 0);

            // Wider numbers stretch the bubble into a pill rather than crowding its edge.
            var width = Theme.Sizes.BadgeSize + (Math.Max(0, Label.Value.Length - 1) * Theme.Sizes.BadgeSize * 0.36f);
            Entity.Size(width, Theme.Sizes.BadgeSize);
        }
    }

    public static string Format(int count) => count > MaxShown ? MaxShown.ToString(CultureInfo.InvariantCulture) + "+" : count.ToString(CultureInfo.InvariantCulture);
}

public static partial class Kit
{
    /// <summary>Pins a count bubble to the top-right corner of <paramref name="parent"/>.</summary>
    public static Badge Badge(Entity parent, int count, string name = "Badge")
    {
        var e = parent.Child(name).Anchor(1f, 1f).Pivot(0.5f, 0.5f).At(-Theme.Space.XS, -Theme.Space.XS);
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
