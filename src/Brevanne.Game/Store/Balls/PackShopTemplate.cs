/*
 * Builds the tee and ball shop screens as entity trees and hands their parts to the controllers
 * and panel scripts that run them. Register ties each builder to its screen's name. A builder has
 * Screen lay out the title and scroll strip, adds the controller, then fills its fields, among
 * them a panel template kept under an inactive holder. Item makes the parts both kinds of panel
 * share, and TeePanel and BallPanel add their own texts. Item creates the packs area before those
 * texts exist, so both must bring it to the front as their last step.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Tees;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Balls;

/// <summary>
/// The tee and ball shop panels: a title and a clipped horizontal strip of item panels, moved by drag or
/// wheel. Each item panel shows its picture, texts and count, with the buy button, or its packs, below.
/// </summary>
public static class PackShopTemplate
{
    private const float Margin = 16f;
    /// <summary>
    /// Serves both the screen's title and each panel's heading line, so a change also moves the
    /// picture and every text placed below it.
    /// </summary>
    private const float TitleHeight = 44f;
    /// <summary>
    /// The stat rows are centred in this width: 330 less a row of 210 leaves 60 free on each side.
    /// </summary>
    private const float PanelWidth = 330f;
    private const float PictureSize = 92f;
    private const float LineHeight = 26f;

    /// <summary>A tee's effect line: icon, name and pips, narrower than the panel so the three lines line up in the middle.</summary>
    private const float StatRowWidth = 210f;
    private const float PipSize = 12f;
    /// <summary>
    /// Share of the panel's height, from the bottom, that the open packs cover: at 466 high, 0.56
    /// gives about 261, so they begin about 205 below the panel's top.
    /// </summary>
    private const float PackAreaFraction = 0.56f;

    // The strip's inner height on the 1136 x 640 reference canvas: taller windows centre the panels at this
    // height instead of stretching them into an empty middle.
    private const float PanelHeight = 466f;

    /// <summary>
    /// The names used as keys here are also the names the builders give their root entities.
    /// </summary>
    public static void Register()
    {
        Templates.Register(TeeSceneController.PanelName, BuildTees);
        Templates.Register(BallSceneController.PanelName, BuildBalls);
    }

    /// <summary>
    /// Leaves slidingPanel unset, so nothing here asks for a slide-in of the strip.
    /// </summary>
    public static Entity BuildTees(Transform? parent)
    {
        var (root, strip) = Screen(parent, TeeSceneController.PanelName, GameStrings.Get(StringKeys.TeeShopTitle));
        var c = root.AddComponent<TeeSceneController>();
        c.panelContainer = strip;
        c.listViewAdapter = Adapter(strip);
        c.teePanelPrefab = TeePanel(TemplateHolder(root)).Entity;
        c.progressSpinner = KitUi.Spinner(root.Child("Spinner Slot").Anchor(0.5f, 0.5f)).Entity;
        return root;
    }

    /// <summary>
    /// Differs from the tee shop in also handing over the sliding panel and the layout element
    /// whose width follows it.
    /// </summary>
    public static Entity BuildBalls(Transform? parent)
    {
        var (root, strip) = Screen(parent, BallSceneController.PanelName, GameStrings.Get(StringKeys.BallShopTitle));
        var c = root.AddComponent<BallSceneController>();
        c.panelContainer = strip;
        // Found by the name Screen gives the view, and the result is taken as non-null, so
        // renaming "Items" there breaks this lookup.
        c.slidingPanel = root.Transform.FindDeep("Items")!.Entity.RectTransform;
        c.horizontalScrollView = c.slidingPanel.Entity.AddComponent<LayoutElement>();
        c.listViewAdapter = Adapter(strip);
        c.listItemPrefab = BallPanel(TemplateHolder(root)).Entity;
        c.progressSpinner = KitUi.Spinner(root.Child("Spinner Slot").Anchor(0.5f, 0.5f)).Entity;
        return root;
    }

    /// <summary>
    /// Root is the whole screen, which takes the controller. Strip is the scroll view's content,
    /// the parent of the panels, which takes the list adapter.
    /// </summary>
    private static (Entity Root, Entity Strip) Screen(Transform? parent, string name, string title)
    {
        var root = new Entity(name, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        // The last inset is the top one: it keeps the frame clear of the top bar, with a further
        // gap of Space.M.
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        KitUi.Label(frame.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight), "Text", title, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        // Starts below the title: the top inset is the title's height plus a small gap, while the
        // other three sides meet the frame.
        var view = frame.Child("Items").Fill(0f, 0f, 0f, TitleHeight + Theme.Space.S);
        var scroll = KitUi.ScrollStrip(view, stretchCards: true, centreShort: true);
        var content = scroll.Content!.Entity;
        // Without forced expansion the spare height of a tall strip is not shared out to the
        // panels, so the preferred height set in Item can hold.
        content.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandHeight = false;
        return (root, content);
    }

    /// <summary>The strip makes one panel per product from the shop's template.</summary>
    private static NonPoolingListViewAdapter Adapter(Entity strip)
    {
        strip.AddComponent<HorizontalListItemSelector>();
        var adapter = strip.AddComponent<NonPoolingListViewAdapter>();
        // The scroll rect is looked for on the strip's direct parent first, and further up only if
        // that has none.
        adapter.scrollView = strip.Transform.Parent!.Entity.GetComponent<ScrollRect>() ?? strip.GetComponentInParent<ScrollRect>();
        return adapter;
    }

    /// <summary>The hidden holder of a shop's panel template.</summary>
    private static Entity TemplateHolder(Entity root)
    {
        var holder = root.Child("Templates");
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The parts every item panel shares; the caller adds its own texts in the upper part.</summary>
    private static T Item<T>(Entity parent, string name, string icon, out Image picture)
        where T : PackPanel, new()
    {
        // The entity itself gets no height. The LayoutElement below asks the strip's layout for
        // 330 by 466 instead.
        var e = parent.Child(name).Size(PanelWidth, 0f);
        var size = e.AddComponent<LayoutElement>();
        size.PreferredWidth = PanelWidth;
        size.PreferredHeight = PanelHeight;
        // Takes presses for the whole panel. TeePanel later finds this child by the name "Face" to
        // use as its background image.
        KitUi.Panel(e, "Face", PanelStyle.Raised, Theme.Radii.Large).RaycastTarget = true;
        // Added before the buttons because their click handlers are methods of this component.
        var p = e.AddComponent<T>();
        e.AddComponent<Button>().Click(p.handleOutsideBuyButtonPush);
        // Hangs one Space.M below the heading's height, so it spans 44 + M to 136 + M from the
        // panel's top.
        picture = e.Child("Picture").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(PictureSize, PictureSize).At(0f, -TitleHeight - Theme.Space.M).AddComponent<Image>().Iconed(icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        // Stacked from the bottom: a gap of M, the buy button's height, another gap of M, then
        // this line. That is why the offset holds M twice.
        var qty = e.Child("Quantity").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(LineHeight).At(0f, Theme.Sizes.ButtonHeight + (2f * Theme.Space.M));
        p.itemQuantityText = KitUi.Label(qty, "Text", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        p.itemQuantityCountup = p.itemQuantityText.Entity.AddComponent<CountupText>();

        var buySlot = e.Child("BuySlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(Theme.Sizes.ButtonHeight).At(0f, Theme.Space.M);
        // Only the left and right insets change. The Y parts are read back, so the height and
        // position set just above stay as they are.
        buySlot.RectTransform.OffsetMin = new Vector2(Theme.Space.L, buySlot.RectTransform.OffsetMin.Y);
        buySlot.RectTransform.OffsetMax = new Vector2(-Theme.Space.L, buySlot.RectTransform.OffsetMax.Y);
        var buy = KitUi.Button(buySlot, "BuyButton", GameStrings.Get(StringKeys.ShopBuyButton), ButtonStyle.Primary, null, p.handleBuyButtonPush);
        buy.Entity.Fill();
        p.buyButtonGameObject = buySlot;

        // Anchored across the lower part of the panel, so when open it lies over the buy slot and
        // the quantity line. The zero top offset below puts its upper edge exactly at the
        // fraction.
        var packs = e.Child("Packs").Anchor(new Vector2(0f, 0f), new Vector2(1f, PackAreaFraction));
        packs.RectTransform.OffsetMin = new Vector2(Theme.Space.S, Theme.Space.S);
        packs.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, 0f);
        KitUi.Panel(packs, "Back", PanelStyle.Deep, Theme.Radii.Medium).RaycastTarget = true;
        // The name "List" is what the buttonPrefab delegate searches for under the container it is
        // given, so the two must match.
        var list = packs.Child("List").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S);
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Theme.Space.S;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        // Rows keep their own height and gather at the bottom, so a short list leaves its free
        // space at the top.
        column.ChildAlignment = Alignment.LowerCenter;
        p.buttonContainer = packs;
        // Packs go in the list of the panel asked (a panel copied from this one builds under its own).
        p.buttonPrefab = container => PurchaseOptionTemplate.Build(container.Transform.Find("List")!.Entity, icon, gold: false);
        var close = KitUi.IconButton(packs.Child("CloseSlot").Anchor(1f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton).At(-Theme.Space.S, Theme.Space.S), "Close", Icons.Close, ButtonStyle.Secondary, () => p.showBuyButton(false));
        close.Entity.Fill();
        p.closeBuyPanelButtonGameObject = close.Entity;
        // The packs start closed, with the buy slot visible in their place.
        packs.SetActive(false);
        return p;
    }

    /// <summary>
    /// The distance fromTop is positive downwards and is negated for the anchored position. The
    /// returned text is a child of the line's slot, so a caller that needs the whole line goes up
    /// one parent.
    /// </summary>
    private static Text Line(Entity panel, string name, float fromTop, TextStyle style, TextTone tone, float height = LineHeight, bool wrap = false)
    {
        var slot = panel.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(height).At(0f, -fromTop);
        slot.RectTransform.OffsetMin = new Vector2(Theme.Space.M, slot.RectTransform.OffsetMin.Y);
        slot.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, slot.RectTransform.OffsetMax.Y);
        return KitUi.Label(slot, "Text", string.Empty, style, tone, Alignment.MiddleCenter, wrap: wrap);
    }

    /// <summary>The whole line (icon, name and pips) that holds an effect's name.</summary>
    private static Entity StatRowOf(Text label) => label.Entity.Transform.Parent!.Parent!.Entity;

    /// <summary>One effect of a tee: its icon and name at the left, and at the right a pip for each step of it.</summary>
    private static void StatRow(Entity panel, string name, string icon, float fromTop, out Image statIcon, out Text label, out Image[] pips)
    {
        var slot = panel.Child(name).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(StatRowWidth, LineHeight).At(0f, -fromTop);
        statIcon = slot.Child("Icon").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon).AddComponent<Image>().Iconed(icon);
        statIcon.RaycastTarget = false;
        statIcon.Color = Theme.Colors.TextMuted;
        // Width of all pips with the gaps between them, one gap fewer than pips: three steps would
        // take 36 plus two gaps. The label's right inset adds Space.S to this, so a name ends
        // before the first pip.
        var pipsWidth = (TeePanelScript.StatSteps * PipSize) + ((TeePanelScript.StatSteps - 1) * Theme.Space.XS);
        label = KitUi.Label(slot.Child("Label").Fill(Theme.Sizes.SmallIcon + Theme.Space.S, 0f, pipsWidth + Theme.Space.S, 0f), "Text", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft);
        pips = new Image[TeePanelScript.StatSteps];
        for (var k = 0; k < pips.Length; k++)
        {
            // Offsets count back from the right edge, so pips read left to right: with three, the
            // first sits two steps of pip plus gap to the left and the last at 0, flush with the
            // edge.
            var pip = slot.Child("Pip" + (k + 1)).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(PipSize, PipSize).At(-(pips.Length - 1 - k) * (PipSize + Theme.Space.XS), 0f).AddComponent<Image>();
            KitUi.Round(pip, PipSize / 2f);
            pip.RaycastTarget = false;
            pips[k] = pip;
        }
    }

    private static TeePanelScript TeePanel(Entity parent)
    {
        var p = Item<TeePanelScript>(parent, "TeePanel", GolfIcons.Tee, out var picture);
        var e = p.Entity;
        p._teeDisplayImage = picture;
        p._backgroundImage = e.Transform.Find("Face")?.Entity.GetComponent<Image>();
        p._headingText = Line(e, "Heading", Theme.Space.M, TextStyle.Title, TextTone.Text, TitleHeight);
        // Just below the picture: 44 + 92 plus a gap of M above and below it, so 136 + 2M from the
        // panel's top.
        var statsTop = TitleHeight + PictureSize + (2f * Theme.Space.M);
        // These are entity names, not shown text; the labels start empty. Icons pair with them by
        // index, and the order is relied on below, where 1 is taken as the distance row and 2 as
        // the placement row.
        string[] stats = ["Loft", "Distance", "Placement"];
        string[] icons = [Icons.ChevronUp, Icons.Flag, Icons.Target];
        // The arrays must exist before the loop, since StatRow writes its out results straight
        // into their elements. Each row's pip array is created by StatRow itself.
        p.statDescriptions = new Text[stats.Length];
        p.statIcons = new Image[stats.Length];
        p.statPips = new Image[stats.Length][];
        for (var i = 0; i < stats.Length; i++)
        {
            StatRow(e, stats[i], icons[i], statsTop + (i * LineHeight), out p.statIcons[i], out p.statDescriptions[i], out p.statPips[i]);
        }

        p.placementRow = StatRowOf(p.statDescriptions[2]);
        // Begins after the three stat rows (3 x 26 = 78) and a small gap, with room for three
        // wrapped lines.
        p._descriptionText = Line(e, "Description", statsTop + (3f * LineHeight) + Theme.Space.S, TextStyle.Small, TextTone.Muted, 3f * LineHeight, wrap: true);
        p.coveredByPacks.Add(p._descriptionText.Entity.Transform.Parent!.Entity);

        // The open packs reach halfway into the distance line (the placement line lies wholly under them).
        p.coveredByPacks.Add(StatRowOf(p.statDescriptions[1]));
        // Item made the packs before the texts above, and later siblings draw over earlier ones.
        // Moving the packs last lets them cover those texts when open.
        p.buttonContainer.Transform.SetAsLastSibling();
        return p;
    }

    /// <summary>
    /// Follows the tee panel's scheme, with one attribute line in place of the stat rows and a
    /// badge for unlimited products.
    /// </summary>
    private static BallDetailPanel BallPanel(Entity parent)
    {
        var p = Item<BallDetailPanel>(parent, "BallPanel", GolfIcons.GolfBall, out var picture);
        var e = p.Entity;
        p.itemImage = picture;
        p.itemHeaderText = Line(e, "Heading", Theme.Space.M, TextStyle.Title, TextTone.Text, TitleHeight);

        // The header's plate stands behind the brand's picture or the product's name, inset from the panel's sides.
        var heading = p.itemHeaderText.Entity.Transform.Parent!.Entity;
        var plate = heading.Child("Plate").Fill(Theme.Space.L, 0f, Theme.Space.L, 0f).AddComponent<Image>();
        plate.RaycastTarget = false;
        // The heading's text already exists, so a plate left as the later sibling would be drawn
        // over it.
        plate.Transform.SetAsFirstSibling();
        p.itemHeaderBackground = plate;
        var brand = heading.Child("Brand").Fill(Theme.Space.XL, Theme.Space.XS, Theme.Space.XL, Theme.Space.XS).AddComponent<Image>();
        brand.RaycastTarget = false;
        brand.PreserveAspect = true;
        // Fills the same heading as the text and is drawn over it, so it starts hidden.
        brand.Entity.SetActive(false);
        p.itemHeaderImage = brand;
        var top = TitleHeight + PictureSize + (2f * Theme.Space.M);
        p.itemAttributeText = Line(e, "Attribute", top, TextStyle.Heading, TextTone.Gold);

        // The attribute's icon stands at the left of its line, the text beside it.
        var attribute = p.itemAttributeText.Entity.RectTransform;
        // Moves the text's left edge past the icon, which is LineHeight (26) wide, plus a small
        // gap. The icon belongs to the line's slot rather than to the text, so it stays at the
        // slot's left edge.
        attribute.OffsetMin = new Vector2(LineHeight + Theme.Space.XS, attribute.OffsetMin.Y);
        p.itemAttributeText.Alignment = Alignment.MiddleLeft;
        var icon = p.itemAttributeText.Entity.Transform.Parent!.Entity.Child("AttributeIcon").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(LineHeight, LineHeight);
        icon.AddComponent<Image>().RaycastTarget = false;
        p.itemAttributeImageGameObject = icon;
        p.itemDescriptionText = Line(e, "Description", top + LineHeight + Theme.Space.S, TextStyle.Small, TextTone.Muted, 4f * LineHeight, wrap: true);
        p.coveredByPacks.Add(p.itemDescriptionText.Entity.Transform.Parent!.Entity);
        // Has the same anchors, height and offset as the buy slot, so the two would overlap if
        // shown together; the badge starts hidden.
        var badge = e.Child("Unlimited").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(Theme.Sizes.ButtonHeight).At(0f, Theme.Space.M);
        KitUi.Label(badge, "Text", GameStrings.Get(StringKeys.QTYUnlimited), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        badge.SetActive(false);
        p.itemUnlimitedGameObject = badge;
        // Comes after the badge as well, so the open packs lie above everything added here.
        p.buttonContainer.Transform.SetAsLastSibling();
        return p;
    }
}
