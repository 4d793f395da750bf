using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// A card that tells the player something went wrong: a coloured disc with an icon breaking its top edge,
/// a title, a wrapped message, an optional area for a bar or a list, and a centred row of buttons.
/// </summary>
public sealed class ErrorCard : Component
{
    public const float ButtonWidth = 220f;
    internal const float DiscSize = 84f;
    internal const float DiscIcon = 48f;

    /// <summary>How far the disc's centre sits below the card's top edge: it breaks the edge by a third.</summary>
    internal const float DiscRise = 30f;
    internal const float TitleHeight = 52f;
    internal const float TitleTop = 66f;

    public Image Frame { get; internal set; } = null!;

    public Image Disc { get; internal set; } = null!;

    public Image Icon { get; internal set; } = null!;

    public Text Title { get; internal set; } = null!;

    public Text Message { get; internal set; } = null!;

    /// <summary>The space between the message and the buttons, for a progress bar or a list.</summary>
    public Entity Extra { get; internal set; } = null!;

    public Entity Buttons { get; internal set; } = null!;

    /// <summary>The disc's colour: red warns, gold waits, blue informs.</summary>
    public void SetAccent(ButtonStyle style)
    {
        var shades = KitButton.ShadesOf(style);
        Disc.SetGradient(shades.Deep, shades.Top);
    }

    public void SetIcon(string icon) => Icon.Iconed(icon);

    /// <summary>Adds a button named after its caption (so a test or a tutorial can find it by what it says).</summary>
    public KitButton AddButton(string caption, ButtonStyle style, Action onClick)
    {
        var b = Kit.Button(Buttons, caption, caption, style, onClick: onClick);
        b.Entity.Anchor(0.5f, 0.5f).Size(ButtonWidth, Theme.Sizes.ButtonHeight);
        LayoutButtons();
        return b;
    }

    /// <summary>Spreads the shown buttons evenly along the row; call it after showing or hiding one.</summary>
    public void LayoutButtons()
    {
        var shown = new List<Entity>();
        foreach (var t in Buttons.Transform.Children)
        {
            if (t.Entity.ActiveSelf)
            {
                shown.Add(t.Entity);
            }
        }

        var total = (shown.Count * ButtonWidth) + (Math.Max(0, shown.Count - 1) * Theme.Space.L);
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].Anchor(0.5f, 0.5f).Pivot(0f, 0.5f).At((-total / 2f) + (i * (ButtonWidth + Theme.Space.L)), 0f);
        }
    }

    /// <summary>Gives the message less room so <see cref="Extra"/> can take <paramref name="height"/> above the buttons.</summary>
    public void ReserveExtra(float height)
    {
        var bottom = Theme.Space.L + Theme.Sizes.ButtonHeight + Theme.Space.M;
        Extra.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        Extra.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, height);
        Extra.At(0f, bottom);
        Message.Entity.Fill(Theme.Space.XL + Theme.Space.S, bottom + height + Theme.Space.S, Theme.Space.XL + Theme.Space.S, TitleTop + TitleHeight);
    }
}

public static partial class Kit
{
    // Inside Kit the name ErrorCard is the builder method; this alias reaches the component's sizes.
    private static class ErrorCardSizes
    {
        public const float DiscSize = Brevanne.Game.Shell.Kit.ErrorCard.DiscSize;
        public const float DiscIcon = Brevanne.Game.Shell.Kit.ErrorCard.DiscIcon;
        public const float DiscRise = Brevanne.Game.Shell.Kit.ErrorCard.DiscRise;
        public const float TitleTop = Brevanne.Game.Shell.Kit.ErrorCard.TitleTop;
        public const float TitleHeight = Brevanne.Game.Shell.Kit.ErrorCard.TitleHeight;
    }

    /// <summary>The width of the light ring round the icon disc.</summary>
    private const float DiscRim = 3f;

    /// <summary>An error card of the given size centred on <paramref name="parent"/>.</summary>
    public static ErrorCard ErrorCard(Entity parent, string name, string icon, ButtonStyle accent, float width, float height)
    {
        var e = parent.Child(name).Anchor(0.5f, 0.5f).Size(width, height);
        var card = e.AddComponent<ErrorCard>();
        var shadow = e.Child("Shadow").Fill(-24f, -30f, -24f, -18f).AddComponent<Image>().Skinned(Skins.Shadow);
        shadow.RaycastTarget = false;
        card.Frame = e.AddComponent<Image>();
        Round(card.Frame, Theme.Radii.Large);
        card.Frame.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
        var rim = e.Child("Rim").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        rim.Color = Theme.Colors.PanelEdge;
        rim.RaycastTarget = false;

        var disc = e.Child("IconBadge").Anchor(0.5f, 1f).Size(ErrorCardSizes.DiscSize, ErrorCardSizes.DiscSize).At(0f, ErrorCardSizes.DiscRise);
        var ring = disc.AddComponent<Image>().Skinned(Skins.Circle);
        ring.Color = Theme.Colors.PanelEdge;
        ring.RaycastTarget = false;
        card.Disc = disc.Child("Disc").Fill(DiscRim, DiscRim, DiscRim, DiscRim).AddComponent<Image>().Skinned(Skins.Circle);
        card.Disc.RaycastTarget = false;
        card.Icon = disc.Child("Icon").Anchor(0.5f, 0.5f).Size(ErrorCardSizes.DiscIcon, ErrorCardSizes.DiscIcon).AddComponent<Image>().Iconed(icon);
        card.Icon.RaycastTarget = false;
        card.SetAccent(accent);

        card.Title = Label(e, "Header", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        card.Title.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -ErrorCardSizes.TitleTop);
        card.Title.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, ErrorCardSizes.TitleHeight);
        card.Message = Label(e, "Detail", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        card.Extra = e.Child("Extra");
        card.Buttons = e.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.L);
        card.Buttons.RectTransform.SizeDelta = new Vector2(0f, Theme.Sizes.ButtonHeight);
        card.ReserveExtra(0f);
        return card;
    }
}
