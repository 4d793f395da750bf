using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// The club shop panel: four category rows of the bag side by side, and the detail view with a title and a
/// horizontal, clipped row of level cards moved by drag or wheel.
/// </summary>
public static class ClubSceneTemplate
{
    private const float Margin = 16f;
    private const float CardWidth = 230f;
    private const float CardHeight = 380f;
    private const float CardPicture = 96f;
    private const float BarHeight = 16f;
    private const float TitleHeight = 44f;
    private const float HintHeight = 30f;

    /// <summary>The brand plate's share of the card's width.</summary>
    private const float BrandPlateWidth = 0.72f;
    private const float ArrowSize = 34f;

    /// <summary>A summary card's heading keeps this far in from each side: past the upgrade mark and a small gap.</summary>
    private const float HeadingInset = ArrowSize + Theme.Space.M + Theme.Space.S;

    /// <summary>How far below the card's top the lock and upgrade marks sit: level with the title, clear of the brand plate.</summary>
    private const float MarkDrop = 24f;
    private const float SpecialButtonWidth = 230f;
    private const float NamePanelHeight = 64f;
    private const float SlotWidth = 260f;
    private const float GlowSpread = 10f;

    /// <summary>The lit rim's width round a card, in canvas units.</summary>
    private const float RimWidth = 3f;

    /// <summary>The brand plate of a summary row, narrower than the row so its colour reads as a plate.</summary>
    private const float SummaryPlateWidth = 170f;

    /// <summary>A special card's scene (banner and club) and its banner, from the card's top.</summary>
    private const float SpecialSceneHeight = 170f;
    private const float SpecialBannerHeight = 28f;

    public static void Register()
    {
        Templates.Register(ClubSceneController.PanelName, Build);
        AddSpecialClubPopup.Register();
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ClubSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        var c = root.AddComponent<ClubSceneController>();
        c.clubPanel = frame.RectTransform;

        var summary = frame.Child("Summary").Fill();
        c.clubSummaryPanelTransform = summary.RectTransform;
        // Titled as every other shop, with the hint under the cards, where the special clubs' note stands.
        KitUi.Label(summary.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight), "Text", GameStrings.Get(StringKeys.ClubShopTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        KitUi.Label(summary.Child("Hint").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(HintHeight), "Text", GameStrings.Get(StringKeys.ClubShopHint), TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var rows = summary.Child("Rows").Fill(0f, HintHeight + Theme.Space.S, 0f, TitleHeight + Theme.Space.S);
        var line = rows.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = Theme.Space.M;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = true;
        line.ChildForceExpandHeight = true;
        var panel = summary.AddComponent<ClubSummaryPanel>();
        panel.menuLayout = rows;
        panel._ClubSummaryMenuItemPrefab = SummaryRow;
        c.clubSummaryPanel = panel;

        // The special clubs' button sits over the summary's top right corner, with the count of clubs missing.
        var special = frame.Child("SpecialClubs").Anchor(1f, 1f).Pivot(1f, 1f).Size(SpecialButtonWidth, TitleHeight);

        // A glow just outside the button, dark until the shop flashes it to point at the clubs still missing.
        var glow = special.Child("Glow").Fill(-GlowSpread, -GlowSpread, -GlowSpread, -GlowSpread).AddComponent<Image>();
        glow.Color = Theme.Colors.Gold.WithAlpha(0f);
        glow.RaycastTarget = false;
        KitUi.Round(glow, Theme.Radii.Large);
        c.extraClubsGlow = glow;
        var specialButton = KitUi.Button(special, "Button", GameStrings.Get(StringKeys.SpecialClubsButton), ButtonStyle.Reward, GolfIcons.GolfClub, c.NewSpecialClubsButtonpressed);
        specialButton.Entity.Fill();
        c.extraClubsView = special;
        c.extraClubsBadge = KitUi.Badge(special, 0, "ExtraClubsBadge");

        // Busy while the player's clubs are on their way; both views wait off the edge meanwhile.
        c.progressSpinner = KitUi.Spinner(frame.Child("Spinner Slot").Anchor(0.5f, 0.5f)).Entity;
        c.progressSpinner.SetActive(false);

        var detail = frame.Child("Detail").Fill();
        c.clubDetailPanelRight = detail.RectTransform;
        c.detailTitle = KitUi.Label(detail.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight), "Text", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var view = detail.Child("Levels").Fill(0f, NamePanelHeight + Theme.Space.S, 0f, TitleHeight + Theme.Space.S);
        var scroll = KitUi.ScrollStrip(view, stretchCards: false);
        var content = scroll.Content!.Entity;
        c.listScroll = scroll;
        c.listContainer = content;
        // The strip sizes the card slots to the card (the pool's cards take their slot's size).
        c.listViewAdapter = Shell.Lists.ListViewAdapter.OnStrip(scroll);
        var templates = detail.Child("Templates");
        templates.SetActive(false);
        c.listItemPrefab = Card(templates).Entity;

        // Under the cards: the special clubs that join the category shown, or the note on special clubs.
        var names = detail.Child("SpecialClubNames").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(NamePanelHeight);
        var slots = names.Child("Slots").Fill();
        var row = slots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.M;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var namePanel = names.AddComponent<ClubNamePanel>();
        namePanel.clubPrefab = NameSlot;
        namePanel.clubContainer = slots;
        c.mSpecialClubPanel = namePanel;
        var disclaimer = names.Child("Disclaimer").Fill();
        // The note stands over the course behind the shop: white with a shadow, as the titles, to read over grass.
        KitUi.Label(disclaimer, "Text", GameStrings.Get(StringKeys.SpecialClubsDisclaimer), TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true, wrap: true);
        c.extraClubsDisclaimer = disclaimer;
        c.extraClubsDisclaimer.SetActive(false);
        return root;
    }

    private static ClubSummaryMenuItem SummaryRow(Entity parent)
    {
        var e = parent.Child("ClubSummaryRow");
        KitUi.Panel(e, "Face", PanelStyle.Raised, Theme.Radii.Large).RaycastTarget = true;
        var item = e.AddComponent<ClubSummaryMenuItem>();
        e.AddComponent<Button>().Click(item.OnPanelTouch);
        // The heading stays centred but keeps clear of the upgrade mark in the top right corner, on both sides alike.
        var heading = e.Child("Heading").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight).At(0f, -Theme.Space.M);
        heading.RectTransform.OffsetMin = new Vector2(HeadingInset, heading.RectTransform.OffsetMin.Y);
        heading.RectTransform.OffsetMax = new Vector2(-HeadingInset, heading.RectTransform.OffsetMax.Y);
        item._headingText = KitUi.Label(heading, "Text", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var picture = e.Child("Picture").Anchor(0.5f, 0.62f).Size(CardPicture * 1.3f, CardPicture * 1.3f).AddComponent<Image>().Iconed(GolfIcons.GolfClub);
        picture.RaycastTarget = false;
        item._clubImage = picture;
        item._levelText = KitUi.Label(e.Child("Level").Anchor(new Vector2(0f, 0.4f), new Vector2(1f, 0.4f)).StretchedHeight(TitleHeight), "Text", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);

        // The maker of the club in use on its coloured plate, as on the level cards.
        var plate = e.Child("Brand").Anchor(0.5f, 0.3f).Size(SummaryPlateWidth, TitleHeight * 0.7f);
        item._brandBGImage = KitUi.Round(plate.AddComponent<Image>(), Theme.Radii.Small);
        item._brandBGImage.RaycastTarget = false;
        item._brandText = KitUi.Label(plate, "Text", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        item.mDistanceSlider = Bar(e, "Distance", GameStrings.Get(StringKeys.ClubDistance), 0.18f);
        item.mLoftSlider = Bar(e, "Loft", GameStrings.Get(StringKeys.ClubLoft), 0.09f);
        // The upgrade mark stands in the top right corner, level with the heading.
        item.mUpgradeArrow = e.Child("UpgradeArrow").Anchor(1f, 1f).Size(ArrowSize, ArrowSize).At(-Theme.Space.M, -(Theme.Space.M + ((TitleHeight - ArrowSize) / 2f))).AddComponent<Image>().Iconed(Icons.ChevronUp);
        item.mUpgradeArrow.RaycastTarget = false;
        return item;
    }

    private static ProgressBar Bar(Entity parent, string name, string label, float y)
    {
        var slot = parent.Child(name).Anchor(new Vector2(0f, y), new Vector2(1f, y)).StretchedHeight(BarHeight);
        slot.RectTransform.OffsetMin = new Vector2(Theme.Space.M, slot.RectTransform.OffsetMin.Y);
        slot.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, slot.RectTransform.OffsetMax.Y);
        return KitUi.Progress(slot, "Bar", 0f, label);
    }

    /// <summary>One special club under the cards: its picture and an add button with its name.</summary>
    private static ClubDescItem NameSlot(Entity parent)
    {
        var e = parent.Child("SpecialClubSlot").Size(SlotWidth, NamePanelHeight - Theme.Space.S);
        var item = e.AddComponent<ClubDescItem>();
        var picture = NamePanelHeight - Theme.Space.S;
        var button = KitUi.Button(e, "AddButton", " ", ButtonStyle.Reward, Icons.Plus, item.handleAddButtonPush);
        button.Entity.Fill(picture, 0f, 0f, 0f);
        item.descText = button.Label!;
        item.mClubImage = e.Child("Picture").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(picture, picture).AddComponent<Image>().Iconed(GolfIcons.GolfClub);
        item.mClubImage.RaycastTarget = false;
        return item;
    }

    /// <summary>One level card: its rim, face, the level or special face over it, and its button.</summary>
    public static ClubLevelItem Card(Entity parent)
    {
        var e = parent.Child("ClubLevelCard").Size(CardWidth, CardHeight);
        var layout = e.AddComponent<LayoutElement>();
        layout.PreferredWidth = CardWidth;
        layout.PreferredHeight = CardHeight;
        var card = e.AddComponent<ClubLevelItem>();

        // The rim sits just outside the face; the state colours it (lit for the club in use).
        card.mBorderColor = KitUi.Round(e.Child("Rim").Fill(-RimWidth, -RimWidth, -RimWidth, -RimWidth).AddComponent<Image>(), Theme.Radii.Large + RimWidth);
        card.mBorderColor.RaycastTarget = false;
        card.border = KitUi.Panel(e, "Border", PanelStyle.Raised, Theme.Radii.Large);
        card.border.RaycastTarget = false;
        card.cardButton = card.border.Entity.AddComponent<Button>();
        card.cardButton.Transition = Transition.None;
        card.cardButton.Interactable = false;
        card.cardButton.Click(card.handleButtonPush);

        // A new card starts from the plain face and rim and blends to its state from there.
        card.mBorderColorController = card.mBorderColor.Entity.AddComponent<BackgroundColorController>();
        card.mBorderColorController.setBackgroundColor(ClubLevelItem.GetBorderColor(ClubLevelItemState.NONE));
        card.bgShader = card.border.Entity.AddComponent<BackgroundShaderController>();
        var (bottom, top) = ClubLevelItem.CardFace(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED);
        card.bgShader.setBackgroundColor(top, bottom);
        LevelFace(e, card);
        SpecialFace(e, card);
        var slot = e.Child("ButtonSlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(Theme.Sizes.SmallButtonHeight).At(0f, Theme.Space.M);
        slot.RectTransform.OffsetMin = new Vector2(Theme.Space.M, slot.RectTransform.OffsetMin.Y);
        slot.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, slot.RectTransform.OffsetMax.Y);
        card.button = KitUi.PriceButton(slot, "Button", Currency.Coins, 0, ButtonStyle.Primary, card.handleButtonPush);
        card.button.Entity.Fill();
        return card;
    }

    /// <summary>A club level: level and maker's plate, the club, its distance and loft, and the lock or upgrade mark.</summary>
    private static void LevelFace(Entity card, ClubLevelItem c)
    {
        var face = card.Child("LevelFace").Fill();
        c.levelUpPanel = face;
        c.levelText = KitUi.Label(face.Child("Level").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight).At(0f, -Theme.Space.S), "Text", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var plate = face.Child("Brand").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth * BrandPlateWidth, TitleHeight * 0.7f).At(0f, -TitleHeight - Theme.Space.S);
        c.brandBG = KitUi.Round(plate.AddComponent<Image>(), Theme.Radii.Small);
        c.brandBG.RaycastTarget = false;
        c.brandText = KitUi.Label(plate, "Text", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        c.itemImage = face.Child("Picture").Anchor(0.5f, 0.58f).Size(CardPicture, CardPicture).AddComponent<Image>().Iconed(GolfIcons.GolfClub);
        c.itemImage.RaycastTarget = false;
        c.itemStatusLocked = face.Child("Lock").Anchor(1f, 1f).Size(ArrowSize, ArrowSize).At(-ArrowSize, -MarkDrop).AddComponent<Image>().Iconed(Icons.Lock);
        c.itemStatusLocked.RaycastTarget = false;
        var arrow = face.Child("UpgradeArrow").Anchor(1f, 1f).Size(ArrowSize, ArrowSize).At(-ArrowSize, -MarkDrop);
        var arrowImage = arrow.AddComponent<Image>().Iconed(Icons.ChevronUp);
        arrowImage.Color = Theme.Colors.Action;
        arrowImage.RaycastTarget = false;
        c.itemStatusUpgrade = arrow;
        c.mDistanceSlider = Bar(face, "Distance", GameStrings.Get(StringKeys.ClubDistance), 0.36f);
        c.mLoftSlider = Bar(face, "Loft", GameStrings.Get(StringKeys.ClubLoft), 0.29f);
    }

    /// <summary>A special club or the gold set: a banner, the club over its own scene, its name and what it is for.</summary>
    private static void SpecialFace(Entity card, ClubLevelItem c)
    {
        var face = card.Child("SpecialFace").Fill();
        c.specialClubPanel = face;
        var scene = face.Child("Scene").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(SpecialSceneHeight);
        scene.RectTransform.OffsetMin = new Vector2(Theme.Space.S, scene.RectTransform.OffsetMin.Y - Theme.Space.S);
        scene.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, -Theme.Space.S);
        c.specialBG = KitUi.Round(scene.AddComponent<Image>(), Theme.Radii.Medium);
        c.specialBG.RaycastTarget = false;
        c.specialImage = scene.Child("Picture").Anchor(0.5f, 0.45f).Size(CardPicture * 1.2f, CardPicture * 1.2f).AddComponent<Image>().Iconed(GolfIcons.GolfClub);
        c.specialImage.RaycastTarget = false;
        var banner = scene.Child("Banner").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(SpecialBannerHeight);
        c.specialHeader = KitUi.Round(banner.AddComponent<Image>(), Theme.Radii.Small);
        c.specialHeader.RaycastTarget = false;
        c.specialHeaderText = KitUi.Label(banner, "Text", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var texts = face.Child("Texts").Fill(Theme.Space.M, Theme.Sizes.SmallButtonHeight + (2f * Theme.Space.M), Theme.Space.M, SpecialSceneHeight + (2f * Theme.Space.S));
        c.specialTitle = KitUi.Label(texts.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight * 0.8f), "Text", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var about = texts.Child("About").Fill(0f, 0f, 0f, TitleHeight * 0.8f);
        c.specialDescription = KitUi.Label(about, "Text", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperCenter, wrap: true);
        face.SetActive(false);
    }
}
