/*
 * Builds the interface of the sale list in code. Register ties Build to the overlay's name; Build
 * lays out a full-screen frame with a sideways scrolling row of cards and hands the pieces to a
 * SaleBundleController. Card makes one offer card with empty texts and returns its SaleBundlePanel
 * with the slots assigned. The controller receives Card both as a factory and as a ready prefab,
 * and SaleBundleViewer uses it as its default factory, calling initPanel afterwards to show an
 * offer. The panel in turn gets HeroItem and Item as factories for the offer's contents.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Sales;

/// <summary>The sale list overlay and its offer card.</summary>
public static class SaleBundleTemplate
{
    /// <summary>With the middle one of three cards centred, its neighbours and the gaps fill the list's width, so no card is cut at its edge.</summary>
    public const float CardWidth = (ListWidth - (2f * Theme.Space.S) - (2f * Theme.Space.L)) / VisibleCards;
    /// <summary>
    /// The card's parts stand at fixed distances from its top or its foot, so this height decides
    /// whether they meet. The items' row ends 302 below the top (240 + 62) and the bonus line
    /// begins at 306 (430 - 96 - 28), which leaves 4 units between them.
    /// </summary>
    public const float CardHeight = 430f;
    private const float Width = 1080f;
    private const float Height = 600f;
    private const float ListWidth = Width - (2f * Theme.Space.L);
    private const float VisibleCards = 3f;
    private const float HeroSize = 78f;
    private const float HeroGlow = 30f;
    private const float ItemHeight = 62f;
    private const float ItemIcon = 30f;
    private const float HeroQuantityHeight = 30f;
    /// <summary>
    /// A single item's name hangs one extra-small space under the hero, which ends at 184 (106 +
    /// 78). The name therefore ends at 206 plus that space, and clears the countdown at 212 only
    /// while Theme.Space.XS is at most 6.
    /// </summary>
    private const float HeroTitleHeight = 22f;

    /// <summary>
    /// From the card's top to the top of: the hero, the countdown and the items' row. The hero stands just under the
    /// description, high enough that a single item's name under it clears the countdown.
    /// </summary>
    private const float HeroTop = 106f;
    /// <summary>
    /// The countdown's box is 26 high and ends at 238, 2 units above ItemsTop, so moving one means
    /// checking the other.
    /// </summary>
    private const float TimerTop = 212f;
    private const float ItemsTop = 240f;

    /// <summary>
    /// Tilted by 12 degrees, the 210 by 54 stamp covers about 217 by 96 units; keep that width
    /// below CardWidth.
    /// </summary>
    private const float StampWidth = 210f;
    private const float StampHeight = 54f;
    private const float StampTilt = 12f;

    public static void Register() => Templates.Register(SaleBundleController.OverlayName, Build);

    /// <summary>
    /// The title is looked up once, here, and so is each card's stamp text in Card, so the game
    /// strings must be in place before this runs.
    /// </summary>
    public static Entity Build(Transform? parent)
    {
        // The list covers the whole screen on the scrolling backdrop; the parent is not used, the overlay has its own canvas.
        var (root, frame, overlay) = FullscreenOverlayTemplate.Build<FullscreenModalMenuController>(SaleBundleController.OverlayName, GameStrings.Get("SalesTitle"), Width, Height);
        // The references are assigned after AddComponent returns, so the controller cannot count
        // on them in code that runs while it is being added.
        var c = root.AddComponent<SaleBundleController>();
        c.modalMenuController = overlay;
        c.frame = frame;
        c.backButtonGO = frame.CloseButton.Entity;
        c._saleBundleListViewPanelRectTransform = frame.Body.RectTransform;

        var view = frame.Body.Child("List").Fill(0f, -DialogFrame.ButtonRowHeight + Theme.Space.L, 0f, 0f);
        // Invisible, but left as a raycast target, unlike the card's pictures, so a drag that
        // starts in a gap between cards still has something to hit.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        c.horizontalScrollView = view.AddComponent<LayoutElement>();
        c.cardPreferredWidth = CardWidth;
        // Pinned to the left edge over the full height, with the pivot on that edge, so a wider
        // row grows to the right and the first card keeps its place.
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.L;
        // The row sizes the cards from the preferred size in their LayoutElement. With forced
        // expansion off, one or two cards keep CardWidth instead of spreading over the list.
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = Alignment.MiddleLeft;
        var scroll = KitUi.SidewaysScroll(view, content);
        c.listView = scroll;
        c.cardTemplate = Card;
        content.AddComponent<HorizontalListItemSelector>();
        c.listViewAdapter = content.AddComponent<NonPoolingListViewAdapter>();
        c.listViewAdapter.scrollView = scroll;
        // The holder is switched off before the prefab card is built in it, so that card is not
        // active in the scene at any point.
        var templates = root.Child("Templates");
        templates.SetActive(false);
        c.cardPrefab = Card(templates).Entity;

        c.progressSpinner = KitUi.Spinner(frame.Body.Child("Spinner Slot").Anchor(0.5f, 0.5f).Size(Theme.Controls.Spinner, Theme.Controls.Spinner));
        return root;
    }

    /// <summary>
    /// The caller owns the new card: SaleBundleViewer destroys the panel's entity when it is
    /// disabled or builds another card.
    /// </summary>
    public static SaleBundlePanel Card(Entity parent)
    {
        var e = parent.Child("SaleBundleCard");
        var layout = e.AddComponent<LayoutElement>();
        layout.PreferredWidth = CardWidth;
        layout.PreferredHeight = CardHeight;
        var face = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Large);
        face.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.PanelRaised);
        var p = e.AddComponent<SaleBundlePanel>();
        p.backgroundImage = e.Child("Background").Fill().AddComponent<Image>();
        p.backgroundImage.Color = Color.Clear;
        p.backgroundImage.RaycastTarget = false;

        var header = e.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.M);
        // The anchors span the card's width, so the delta's x is an inset: the header is the
        // card's width less a medium space on either side, and 34 high. The subheader, timer,
        // bonus, note and button are sized the same way.
        header.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, 34f);
        p.headerText = KitUi.Label(header, "HeaderText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var sub = e.Child("Subheader").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -52f);
        sub.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, 44f);
        p.subHeaderText = KitUi.Label(sub, "SubHeaderText", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter, wrap: true);

        // The gift, the single item and the offer's own picture fill the same square. Only the
        // gift starts active, so whoever shows another of them has to hide it.
        var hero = e.Child("Hero").Anchor(0.5f, 1f).Size(HeroSize, HeroSize).At(0f, -HeroTop);
        KitUi.Glow(hero, HeroGlow);
        var gift = hero.Child("Gift").Fill().AddComponent<Image>().Iconed(Icons.Gift);
        gift.Color = Theme.Colors.Gold;
        gift.RaycastTarget = false;
        p.heroGift = gift.Entity;
        p.heroItemContainer = hero.Child("HeroItem").Fill();
        p.heroItemContainer.SetActive(false);
        p.heroItemTemplate = HeroItem;
        p.foregroundImage = hero.Child("HeroImage").Fill().AddComponent<Image>();
        p.foregroundImage.RaycastTarget = false;
        p.foregroundImage.Entity.SetActive(false);

        var timer = e.Child("Timer").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -TimerTop);
        timer.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, 26f);
        var clock = timer.Child("Clock").Anchor(0.5f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon).AddComponent<Image>().Iconed(Icons.Clock);
        clock.RaycastTarget = false;
        // The clock is built at the timer's centre, where the centred text also lies; the panel
        // gets its RectTransform, through which it can be moved.
        p.expirationClock = clock.RectTransform;
        p.expirationText = KitUi.Label(timer, "ExpirationText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);

        var items = e.Child("Items").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -ItemsTop);
        items.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.S, ItemHeight);
        var itemRow = items.AddComponent<HorizontalLayoutGroup>();
        itemRow.Spacing = Theme.Space.XS;
        itemRow.ChildControlWidth = true;
        itemRow.ChildControlHeight = true;
        // Tiles stretch to fill the row, so each further item makes them all narrower; Item
        // therefore lets its texts shrink.
        itemRow.ChildForceExpandWidth = true;
        itemRow.ChildForceExpandHeight = true;
        p.multipleItemContainer = items;
        p.itemTemplate = Item;

        var bonus = e.Child("Bonus").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 96f);
        bonus.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, 28f);
        p.buyBonusText = KitUi.Label(bonus, "BonusText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var note = e.Child("Disclaimer").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, 74f);
        note.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.M, 20f);
        p.disclaimerText = KitUi.Label(note, "DisclaimerText", string.Empty, TextStyle.Caption, TextTone.Dim, Alignment.MiddleCenter);

        var buy = e.Child("Buy").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.M);
        // The note's box begins 74 above the card's foot, so the medium space plus this height
        // must stay below that.
        buy.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.L, Theme.Sizes.ButtonHeight - Theme.Space.S);
        // The handler is bound to this card's own panel, so a push reaches the offer of the card
        // it was made on.
        p.buyButton = KitUi.PriceButton(buy, "BuyButton", Currency.Gold, 0, ButtonStyle.Reward, p.handleDetailItemPurchaseButtonPush);

        var stamp = e.Child("Purchased").Anchor(0.5f, 0.5f).Size(StampWidth, StampHeight).At(0f, 30f);
        stamp.Transform.LocalRotation = Rotation.Euler(0f, 0f, StampTilt);
        var stampFace = KitUi.Round(stamp.AddComponent<Image>(), Theme.Radii.Small);
        stampFace.SetGradient(Theme.Colors.ActionDeep, Theme.Colors.Action);
        KitUi.Label(stamp, "PurchasedText", GameStrings.Get("SalePurchased"), TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        stamp.SetActive(false);
        p.purchasedStamp = stamp;
        return p;
    }

    /// <summary>The one item of a single-item offer, in the hero spot: its picture large, its count at its foot, its name under it.</summary>
    private static BundleProductItemDisplayIcon HeroItem(Entity hero)
    {
        var e = hero.Child("BundleHeroItem").Fill();
        var icon = e.AddComponent<BundleProductItemDisplayIcon>();
        icon.heroImage = e.Child("Picture").Fill().AddComponent<Image>();
        icon.heroImage.PreserveAspect = true;
        icon.heroImage.RaycastTarget = false;
        // Anchored at the picture's lower right corner with the pivot at its own lower left, the
        // count begins a small space inside the picture and runs out past its right side.
        var quantity = e.Child("Quantity").Anchor(1f, 0f).Pivot(0f, 0f).Size(HeroSize, HeroQuantityHeight).At(-Theme.Space.S, -Theme.Space.XS);
        icon.quantityText = KitUi.Label(quantity, "QuantityText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        // Anchors from -0.5 to 1.5 make the name's box twice the hero's width, 156 units, still
        // centred under the picture.
        var title = e.Child("Title").Anchor(new Vector2(-0.5f, 0f), new Vector2(1.5f, 0f)).Pivot(0.5f, 1f).StretchedHeight(HeroTitleHeight).At(0f, -Theme.Space.XS);
        icon.itemTitleText = KitUi.Label(title, "TitleText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        return icon;
    }

    private static BundleProductItemDisplayIcon Item(Entity row)
    {
        var e = row.Child("BundleItem");
        KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small).Color = Theme.Colors.Highlight;
        var icon = e.AddComponent<BundleProductItemDisplayIcon>();
        // The picture and its count share the upper two thirds, the picture in the left half and the count in the
        // right; the name runs along the bottom. Count and name shrink to their half and their tile on a narrow card.
        var pictureSlot = e.Child("Picture").Anchor(new Vector2(0.04f, 0.62f), new Vector2(0.48f, 0.62f));
        // Both anchors share one height, so the slot is exactly ItemIcon high while its width
        // follows the tile, at 0.44 of it; PreserveAspect keeps the picture from distorting.
        pictureSlot.RectTransform.SizeDelta = new Vector2(0f, ItemIcon);
        icon.heroImage = pictureSlot.AddComponent<Image>();
        icon.heroImage.PreserveAspect = true;
        icon.heroImage.RaycastTarget = false;
        var quantity = e.Child("Quantity").Anchor(new Vector2(0.5f, 0.3f), new Vector2(1f, 0.95f));
        quantity.RectTransform.OffsetMin = new Vector2(Theme.Space.XS / 2f, 0f);
        quantity.RectTransform.OffsetMax = new Vector2(-Theme.Space.XS / 2f, 0f);
        icon.quantityText = KitUi.Label(quantity, "QuantityText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        icon.quantityText.FitBetween(Theme.TextSize.Caption - 4f, Theme.TextSize.Body);
        // In a tile 62 high the name takes the lowest 21 units, and the count's box starts at
        // 18.6, so the two boxes overlap slightly.
        var title = e.Child("Title").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0.34f));
        title.RectTransform.OffsetMin = new Vector2(1f, 0f);
        title.RectTransform.OffsetMax = new Vector2(-1f, 0f);
        icon.itemTitleText = KitUi.Label(title, "TitleText", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        icon.itemTitleText.FitBetween(Theme.TextSize.Caption - 5f, Theme.TextSize.Caption);
        return icon;
    }
}
