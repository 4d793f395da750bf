using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// A price card: header, the product's picture on a glow, the quantity, a bonus ribbon and the price button.
/// The card is sized by its row; everything inside is anchored so that it reads at any card width.
/// </summary>
public static class PurchaseOptionTemplate
{
    public const float CardHeight = 168f;
    private const float PictureSize = 70f;
    private const float GlowSpread = 26f;
    private const float RibbonWidth = 118f;
    private const float RibbonHeight = 28f;
    private const float HeaderHeight = 28f;
    private const float QuantityHeight = 40f;

    /// <summary>Where across the card the picture's centre stands.</summary>
    private const float ArtCentre = 0.28f;

    /// <param name="picture">Icon shown when the price names no picture of its own (a coin, a bar, a ball).</param>
    public static PurchaseOption Build(Entity parent, string picture, bool gold)
    {
        var card = parent.Child("PurchaseOption");
        card.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
        KitUi.Panel(card, "Card", PanelStyle.Raised, Theme.Radii.Medium);
        var option = card.AddComponent<PurchaseOption>();

        option._productHeaderText = KitUi.Label(card.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(HeaderHeight).At(0f, -Theme.Space.S), "HeaderText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        option._productHeaderText.Entity.SetActive(false);

        var art = card.Child("Art").Anchor(ArtCentre, 0.6f).Size(PictureSize, PictureSize);
        option._productDisplayBG = KitUi.Glow(art, GlowSpread);
        option._productDisplayBG.Color = gold ? Theme.Colors.RewardGlow : Theme.Colors.Highlight;
        var hero = art.Child("Picture").Fill().AddComponent<Image>().Iconed(picture);
        hero.PreserveAspect = true;
        hero.RaycastTarget = false;
        option._packPicture = hero;
        option._productDisplayImage = art.Child("PackPicture").Fill().AddComponent<Image>();
        option._productDisplayImage.PreserveAspect = true;
        option._productDisplayImage.RaycastTarget = false;
        option._productDisplayImage.Entity.SetActive(false);

        // The quantity starts a gap past the picture's right edge, so the two never touch on a narrow card.
        var qty = card.Child("Quantity").Anchor(new Vector2(ArtCentre, 0.6f), new Vector2(1f, 0.6f)).Pivot(0f, 0.5f).StretchedHeight(QuantityHeight).At(0f, 0f);
        qty.RectTransform.OffsetMin = new Vector2((PictureSize / 2f) + Theme.Space.M, qty.RectTransform.OffsetMin.Y);
        qty.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, qty.RectTransform.OffsetMax.Y);
        option._qtyText = KitUi.Label(qty, "QuantityText", string.Empty, TextStyle.Heading, gold ? TextTone.Gold : TextTone.Text, Alignment.MiddleLeft, shadow: true);

        var ribbon = card.Child("Bonus").Anchor(1f, 1f).Pivot(1f, 0.5f).Size(RibbonWidth, RibbonHeight).At(Theme.Space.S, -Theme.Space.XS);
        option._bonusBgImage = KitUi.Round(ribbon.AddComponent<Image>(), Theme.Radii.Pill);
        option._bonusBgImage.SetGradient(Theme.Colors.DangerDeep, Theme.Colors.DangerTop);
        option._bonusText = KitUi.Label(ribbon, "BonusText", string.Empty, TextStyle.Caption, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        ribbon.SetActive(false);

        var slot = card.Child("Price").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.M);
        slot.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, Theme.Sizes.SmallButtonHeight);
        option.Button = KitUi.PriceButton(slot, "PriceButton", Currency.Gold, 0, ButtonStyle.Primary, option.handleButtonPush);
        option._priceText = option.Button.Label!;
        option._priceCurrencyImage = option.Button.Icon!;
        return option;
    }
}
