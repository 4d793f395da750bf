/*
 * Builds the awards screen in code as a tree of entities and hands its working parts to an
 * AwardsPanelController. Build makes the backdrop and the container, then passes the same
 * controller and container through the section builders, which create their children and store in
 * the controller the ones it needs later. The class keeps no state between calls. RoundAwards.Show
 * calls Build unless it is given another template, then calls Init on the result, so the fields
 * set here must be in place when Build returns. Creation order matters too, because later siblings
 * are drawn over earlier ones.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The awards screen: a dimmed backdrop and a deep-blue card holding the header (title, subtitle, stars or
/// course logo), the row of award cards, the advert offer on the right, restart and continue along the
/// bottom; and the pop-up parts (gold rim, big headers, chest or caddy, level disc, collect button).
/// </summary>
public static class AwardsPanelTemplate
{
    /// <summary>How much of the gold glow the big word behind a special header keeps.</summary>
    private const float HeaderBackdropAlpha = 0.06f;

    /// <summary>
    /// Serves both as the key given to Templates and as the root entity's name, so changing it
    /// changes both.
    /// </summary>
    public const string Name = "AwardsPanel";
    public const float Width = 1040f;
    /// <summary>
    /// Measured down from the top edge, the cards panel covers 171 to 421 of these 580 units and
    /// the bottom strip starts at 484. A change here, or to TopHeight or CardsHeight, has to be
    /// checked against the other bands.
    /// </summary>
    public const float Height = 580f;
    public const float TopHeight = 120f;
    public const float CardsHeight = 250f;
    /// <summary>
    /// RowWidth counts one gap fewer than there are cards: three cards take 28 units of spacing,
    /// while one card or none takes 0.
    /// </summary>
    public const float CardSpacing = 14f;
    public const float StarSize = 54f;
    public const float LogoSize = 84f;
    public const float AdWidth = 196f;
    public const float AdHeight = 232f;
    public const float ChestSize = 120f;
    /// <summary>
    /// BuildPopupTop scales this by 0.7, so the disc on screen is 61.6 units across.
    /// </summary>
    public const float LevelDiscSize = 88f;
    public const float CollectWidth = 240f;
    public const float RestartWidth = 190f;
    /// <summary>
    /// Used twice in Rimmed, as the inset of the body and as the cut in its corner radius; the two
    /// must stay equal for the rim to look even around the corners.
    /// </summary>
    public const float RimWidth = 4f;

    /// <summary>Cards the pool makes at once: a round's row and a chest's fit; a longer row grows the pool.</summary>
    public const int PooledCards = 8;

    /// <summary>
    /// The registered factory gives back an entity while Build returns the controller, hence the
    /// unwrapping lambda.
    /// </summary>
    public static void Register() => Templates.Register(Name, parent => Build(parent).Entity);

    /// <summary>
    /// Puts the whole tree together under the parent and returns the controller with its parts
    /// assigned. The screen comes out in its plain-round state: regular border and top section on;
    /// gold border, pop-up top, pop-up bottom and restart button off.
    /// </summary>
    public static AwardsPanelController Build(Transform? parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Fill();
        // Added before the other parts exist, because the builders write into its fields and the
        // buttons bind to its methods. Anything the controller does while being attached finds
        // those fields still unset.
        var c = root.AddComponent<AwardsPanelController>();
        var scrim = root.AddComponent<Image>();
        scrim.Color = Theme.Colors.Scrim;
        c.ownButton = root.AddComponent<Button>();
        // The scrim fills the whole root, so it gives the button its press area, and having no
        // transition keeps a press from tinting the backdrop. The touch panel over the header and
        // the collect button call the same handler, so all three ask for the next step.
        c.ownButton.TargetGraphic = scrim;
        c.ownButton.Transition = Transition.None;
        c.ownButton.OnClick.AddListener(c.OnButtonCheckShowNext);

        var container = root.Child("Container").Anchor(0.5f, 0.5f).Size(Width, Height);
        c.containingTransform = container.RectTransform;
        // Both rims are made before the sections, which keeps them behind the content. They occupy
        // the same container, and just the regular one starts visible.
        c.mBorderRegular = Rimmed(container, "BorderRegular", Theme.Colors.PanelEdge, Theme.Colors.Panel);
        c.mBorderLevelUp = Rimmed(container, "BorderLevelUp", Theme.Colors.RewardTop, Theme.Colors.RewardDeep);
        c.mBorderLevelUp.SetActive(false);

        BuildTop(c, container);
        BuildPopupTop(c, container);
        BuildCards(c, container);
        BuildAdOffer(c, container);
        BuildBottom(c, container);
        // A complete card kept as the pattern for list items. It hangs from the root, outside the
        // container, and is switched off so that the pattern itself does not show.
        c.listItemPrefab = AwardCardTemplate.Build(root.Transform).Entity;
        c.listItemPrefab.SetActive(false);
        return c;
    }

    /// <summary>One earned or unearned star in its slot.</summary>
    public static Image Star(Entity slot, bool earned)
    {
        // Each call adds another child and leaves whatever the slot already holds, so a caller
        // that swaps a star has to remove the old one. Raycasts are off so that a tap on a star is
        // not caught by its picture.
        var star = slot.Child(earned ? "StarEarned" : "StarUnEarned").Anchor(0.5f, 0.5f).Size(StarSize, StarSize).At(0f, 0f).AddComponent<Image>().Iconed(earned ? Icons.Star : Icons.StarEmpty);
        star.Color = earned ? Theme.Colors.Gold : Theme.Colors.TextDim;
        star.RaycastTarget = false;
        return star;
    }

    /// <summary>
    /// Makes a border from two nested panels: the outer one carries the gradient and the inner one
    /// covers all but a 4-unit edge of it. The returned entity is the outer one, so switching it
    /// off hides both.
    /// </summary>
    private static Entity Rimmed(Entity parent, string name, Color rimTop, Color rimBottom)
    {
        var rim = KitUi.Panel(parent, name, PanelStyle.Deep, Theme.Radii.Large);
        rim.SetGradient(rimBottom, rimTop);
        var body = KitUi.Panel(rim.Entity, "Body", PanelStyle.Deep, Theme.Radii.Large - RimWidth);
        body.Entity.Fill(RimWidth, RimWidth, RimWidth, RimWidth);
        return rim.Entity;
    }

    /// <summary>
    /// Places a band across the container's top, inset by XL at the sides and L from the top edge.
    /// The two vertical offsets differ by exactly TopHeight, so the band is 120 units high whatever
    /// L is. Both headers use it and therefore occupy the same spot.
    /// </summary>
    private static Entity TopBand(Entity container, string name)
    {
        var top = container.Child(name).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        top.RectTransform.OffsetMin = new Vector2(Theme.Space.XL, -TopHeight - Theme.Space.L);
        top.RectTransform.OffsetMax = new Vector2(-Theme.Space.XL, -Theme.Space.L);
        return top;
    }

    /// <summary>
    /// Builds the plain round's header: logo at the left, title above subtitle up to 62% of the
    /// width, and stars in the remaining 38%.
    /// </summary>
    private static void BuildTop(AwardsPanelController c, Entity container)
    {
        var top = TopBand(container, "TopSection");
        c.mTopSection = top;
        var emblem = top.Child("TopSectionLogo").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(LogoSize, LogoSize);
        c.mTopSectionLogo = emblem;
        c.courseLogo = emblem.Child("CourseLogo").Fill().AddComponent<Image>();
        c.courseLogo.PreserveAspect = true;
        c.courseLogo.RaycastTarget = false;

        c.title = KitUi.Label(top, "Title", GameStrings.Get("AwardsTitle"), TextStyle.Display, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
        c.title.Entity.Anchor(new Vector2(0f, 0.45f), new Vector2(0.62f, 1f));
        // The left offset keeps the text clear of the 84-unit logo plus a gap; it is fixed, so the
        // space stays reserved when no logo is shown. The subtitle repeats it to line up with the
        // title.
        c.title.RectTransform.OffsetMin = new Vector2(LogoSize + Theme.Space.L, 0f);
        c.title.RectTransform.OffsetMax = Vector2.Zero;
        c.subTitle = KitUi.Label(top, "SubTitle", string.Empty, TextStyle.Heading, TextTone.Muted, Alignment.MiddleLeft);
        c.subTitle.Entity.Anchor(new Vector2(0f, 0f), new Vector2(0.62f, 0.45f));
        c.subTitle.RectTransform.OffsetMin = new Vector2(LogoSize + Theme.Space.L, 0f);
        c.subTitle.RectTransform.OffsetMax = Vector2.Zero;

        // The stars stand in a row against the band's right edge, the last one inside it, placed one by one.
        // Its span is the band's own, exactly: a stretched rectangle left at its default size overhangs its span, and
        // the last star stood across the frame's right edge.
        var stars = top.Child("StarContainer").Anchor(new Vector2(0.62f, 0f), new Vector2(1f, 1f));
        stars.RectTransform.SizeDelta = Vector2.Zero;
        c.starParents = new Entity[3];
        const float slotSize = StarSize + Theme.Space.S;
        for (var i = 0; i < c.starParents.Length; i++)
        {
            // Counts slots from the right: with three, the first stands two steps in, the second
            // one step and the last at 0. A step is the slot plus S, that is StarSize plus twice
            // S.
            var fromRight = (c.starParents.Length - 1 - i) * (slotSize + Theme.Space.S);
            var slot = stars.Child("Slot" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(slotSize, slotSize).At(-fromRight, 0f);
            c.starParents[i] = slot;
        }

        c.starContainer = stars;
        // Created last so that it lies over the header's other children. Its clear image draws
        // nothing but gives the button an area to be pressed on.
        var touch = top.Child("TouchableContinuePanel").Fill();
        var touchImage = touch.AddComponent<Image>();
        touchImage.Color = Color.Clear;
        var touchButton = touch.AddComponent<Button>();
        touchButton.TargetGraphic = touchImage;
        touchButton.Transition = Transition.None;
        touchButton.OnClick.AddListener(c.OnButtonCheckShowNext);
    }

    /// <summary>
    /// Builds the header used for special panels in the same band as the plain one, with its texts
    /// empty and the whole section switched off at the end.
    /// </summary>
    private static void BuildPopupTop(AwardsPanelController c, Entity container)
    {
        var top = TopBand(container, "TopSectionLevelUp");
        c.mTopSectionLevelUp = top;
        c.mSpecialPanelHeaderBGText = KitUi.Label(top, "HeaderBG", string.Empty, TextStyle.Hero, TextTone.Gold, Alignment.MiddleCenter);
        // The big word is a texture behind the header: faint enough that where it crosses the title it never reads as a second one.
        c.mSpecialPanelHeaderBGText.Color = Theme.Colors.RewardGlow with { A = HeaderBackdropAlpha };
        c.mSpecialPanelHeaderText = KitUi.Label(top, "Header", string.Empty, TextStyle.Display, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        // Leaving 18% free at each side keeps the centred text off the 120-unit side slot, as long
        // as the band is at least 667 units wide.
        c.mSpecialPanelHeaderText.Entity.Anchor(new Vector2(0.18f, 0.42f), new Vector2(0.82f, 1f));
        c.mSpecialPanelHeaderText.RectTransform.OffsetMin = Vector2.Zero;
        c.mSpecialPanelHeaderText.RectTransform.OffsetMax = Vector2.Zero;
        c.mSpecialPanelHeaderSubHeader = KitUi.Label(top, "SubHeader", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        c.mSpecialPanelHeaderSubHeader.Entity.Anchor(new Vector2(0.18f, 0f), new Vector2(0.82f, 0.42f));
        c.mSpecialPanelHeaderSubHeader.RectTransform.OffsetMin = Vector2.Zero;
        c.mSpecialPanelHeaderSubHeader.RectTransform.OffsetMax = Vector2.Zero;

        // The chest parent, caddy, level icon and level disc all share this one square, so they
        // overlap if shown together.
        var side = top.Child("Side").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(ChestSize, ChestSize);
        c.mChestParent = side.Child("ChestParent").Fill();
        c.mCaddyImage = side.Child("Caddy").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.M).AddComponent<Image>().Iconed(Icons.Person);
        c.mCaddyImage.Color = Theme.Colors.TextMuted;
        c.mCaddyImage.RaycastTarget = false;
        var levelIcon = side.Child("LevelIcon").Anchor(0.5f, 0.5f).Size(ChestSize, ChestSize);
        c.mLevelUpIcon = levelIcon.AddComponent<Image>();
        c.mLevelUpIcon.PreserveAspect = true;
        c.mLevelUpIcon.RaycastTarget = false;
        var disc = side.Child("LevelDisc").Anchor(0.5f, 0.5f).Size(LevelDiscSize * 0.7f, LevelDiscSize * 0.7f);
        c.mLevelUpLevelText = KitUi.LevelDisc(disc, 0);
        KitUi.Restyle(c.mLevelUpLevelText, TextStyle.Title, TextTone.Dark);
        c.mLevelUpLevelText.Entity.SetActive(false);
        top.SetActive(false);
    }

    /// <summary>
    /// Nests panel, holder, view and content, then connects the scroll view, the card pool and the
    /// list adapter to them.
    /// </summary>
    private static void BuildCards(AwardsPanelController c, Entity container)
    {
        var panel = container.Child("AwardCardsPanel").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Pivot(0.5f, 0.5f);
        // With a height of 250 the offsets come to -131 and 119, which centres the panel 6 units
        // below the container's middle.
        panel.RectTransform.OffsetMin = new Vector2(Theme.Space.XL, -(CardsHeight / 2f) - 6f);
        panel.RectTransform.OffsetMax = new Vector2(-Theme.Space.XL, (CardsHeight / 2f) - 6f);
        c.awardCardsPanel = panel;

        // The holder is scaled as a whole when the row is wider than the panel; the view, the list and the
        // pool's cards all stand inside it, so they measure one another in the same units.
        var holder = panel.Child("CardsHolder").Anchor(0.5f, 0.5f).Size(0f, CardsHeight);
        // The holder starts with zero width, and the view filling it does too, so the row has no
        // span until a width is set through this field.
        c.cardsHolder = holder.RectTransform;
        var view = holder.Child("CardsView").Fill();
        var content = view.Child("ListContent").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        content.RectTransform.OffsetMin = Vector2.Zero;
        content.RectTransform.OffsetMax = Vector2.Zero;
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = CardSpacing;
        layout.ChildAlignment = Alignment.MiddleLeft;
        // Without forced expansion the layout adds no extra space between cards, which keeps the
        // gaps at CardSpacing, as RowWidth assumes.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        // The view always spans the whole row, so nothing scrolls: the scroll view only gives the list its
        // viewport.
        var scroll = KitUi.SidewaysScroll(view, content);
        scroll.MovementType = MovementType.Clamped;
        content.AddComponent<ObjectPoolScript>().pooledAmount = PooledCards;
        // This runs before Build assigns listItemPrefab, so the list is connected here without its
        // card pattern.
        c.listViewAdapter = Shell.Lists.ListViewAdapter.OnStrip(scroll);
        c.listContent = content.RectTransform;
    }

    /// <summary>The width of a row of <paramref name="count"/> cards.</summary>
    public static float RowWidth(int count) => (count * AwardCardTemplate.Width) + (Math.Max(0, count - 1) * CardSpacing);

    /// <summary>
    /// Builds the advert offer and makes its whole area one button that calls AdPanelWasTouched.
    /// </summary>
    private static void BuildAdOffer(AwardsPanelController c, Entity container)
    {
        // Shares the cards panel's right edge and its 6-unit drop, so it covers the last 196 units
        // of that panel's span.
        var ad = container.Child("AdPanelBig").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(AdWidth, AdHeight).At(-Theme.Space.XL, -6f);
        c.adPanelBig = ad;
        var frame = KitUi.Panel(ad, "AdContainer", PanelStyle.Raised, Theme.Radii.Large);
        frame.SetGradient(Theme.Colors.ActionDeep, Theme.Colors.ActionTop);
        // Clips the frame's children to its shape, so the shine strip cannot show outside it. The
        // glove is a child of the offer itself and is not clipped, which lets it hang over the
        // lower edge.
        frame.Entity.AddComponent<Mask>();
        var shine = frame.Entity.Child("AdShine").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).StretchedHeight(36f);
        shine.AddComponent<Image>().Color = Theme.Colors.Highlight;
        var video = frame.Entity.Child("Video").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(72f, 72f).At(0f, -Theme.Space.L).AddComponent<Image>().Iconed(Icons.Video);
        video.RaycastTarget = false;
        var watch = KitUi.Label(frame.Entity, "Watch", GameStrings.Get("AwardWatchVideo"), TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true, wrap: true);
        watch.Entity.Anchor(new Vector2(0f, 0.3f), new Vector2(1f, 0.6f));
        watch.RectTransform.OffsetMin = new Vector2(Theme.Space.S, 0f);
        watch.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, 0f);
        c.adTextAmountBig = KitUi.Label(frame.Entity, "Amount", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        c.adTextAmountBig.Entity.Anchor(new Vector2(0f, 0.06f), new Vector2(1f, 0.3f));
        c.adTextAmountBig.RectTransform.OffsetMin = new Vector2(Theme.Space.S, 0f);
        c.adTextAmountBig.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, 0f);
        var glove = ad.Child("AdGlove").Anchor(1f, 0f).Size(48f, 48f).At(-Theme.Space.S, -Theme.Space.L).AddComponent<Image>().Iconed(Icons.ChevronUp);
        glove.RaycastTarget = false;
        var animation = ad.AddComponent<AwardAdController>();
        animation.adShine = shine.RectTransform;
        animation.adGlove = glove;
        animation.adContainer = frame.RectTransform;
        var press = ad.AddComponent<Button>();
        press.TargetGraphic = frame;
        press.OnClick.AddListener(c.AdPanelWasTouched);
    }

    /// <summary>
    /// Builds the restart button and the collect strip. Both start switched off, so a plain screen
    /// has no bottom controls until they are turned on.
    /// </summary>
    private static void BuildBottom(AwardsPanelController c, Entity container)
    {
        var restart = KitUi.Button(container, "RestartButton", GameStrings.Get("AwardsRestart"), ButtonStyle.Secondary, Icons.Replay, c.OnButtonRestart);
        restart.Entity.Anchor(0f, 0f).Pivot(0f, 0f).Size(RestartWidth, Theme.Sizes.SmallButtonHeight).At(Theme.Space.XL, Theme.Space.L + 10f);
        c.mRestartButton = restart.Entity;
        restart.Entity.SetActive(false);

        var bottom = container.Child("BottomSectionLevelUp").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(96f);
        var collect = KitUi.Button(bottom, "CollectButton", GameStrings.Get("ButtonCollect"), ButtonStyle.Reward, null, c.OnButtonCheckShowNext);
        collect.Entity.Anchor(0.5f, 0.5f).Size(CollectWidth, Theme.Sizes.ButtonHeight);
        c.mSpecialPanelCollectButton = collect.Entity;
        // The null-forgiving mark relies on the kit giving a label to a button that is created
        // with a text.
        c.mSpecialContinueButtonText = collect.Label!;
        c.mBottomSectionLevelUp = bottom;
        bottom.SetActive(false);
    }
}
