using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The contest card, drawn to fill its list slot (half as wide as high): the front with the title, pool,
/// reel and join or resume controls, the back with the prize tiers. Heights are fractions of the card so it
/// reads the same at every window size.
/// </summary>
public static class ContestDetailPanelTemplate
{
    public const string Name = "ContestDetailPanel";
    private const float ReelWindow = CourseLogoReel.targetSymbolSize;
    private const float LogoSize = 128f;
    private const float CaptionSlotHeight = 2f * CourseLogoReel.textOffset;
    private const float TurnButton = 40f;
    private const float TurnIconInset = 8f;
    private const float LineIcon = 24f;
    private const float ShadeAlpha = 0.55f;
    private const float PrizeRowHeight = 34f;

    public static ContestDetailPanel Build(Entity parent)
    {
        var root = parent.Child(Name);
        var card = root.AddComponent<ContestDetailPanel>();
        KitUi.Panel(root, "Frame", PanelStyle.Raised, Theme.Radii.Large);
        var bg = root.Child("Background").Anchor(new Vector2(0f, 0.36f), new Vector2(1f, 1f));
        bg.RectTransform.OffsetMin = new Vector2(Theme.Space.XS, 0f);
        bg.RectTransform.OffsetMax = new Vector2(-Theme.Space.XS, -Theme.Space.XS);
        card.contestDetailBGImage = KitUi.Round(bg.AddComponent<Image>(), Theme.Radii.Medium);
        card.contestDetailBGImage.PreserveAspect = false;
        card.contestDetailBGImage.RaycastTarget = false;
        var shade = bg.Child("Shade").Fill().AddComponent<Image>();
        shade.Color = Theme.Colors.PanelDeep.WithAlpha(ShadeAlpha);
        shade.RaycastTarget = false;
        KitUi.Round(shade, Theme.Radii.Medium);

        var front = root.Child("Front").Fill();
        card.front = front;
        card.header = KitUi.Label(Band(front, "Header", 0.90f, 1f), "HeaderText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        card.header.RectTransform.Stretch(Theme.Space.S, 0f, Theme.Space.S, 0f);
        card.prizePoolContainer = Band(front, "PrizePool", 0.82f, 0.90f);
        (card.prizePoolText, card.prizePoolImage) = IconLine(card.prizePoolContainer, "PrizePoolText", TextTone.Gold);

        card.courseLogoHolder = Band(front, "CourseLogo", 0.42f, 0.82f);
        card.courseLogoReel = Reel(card.courseLogoHolder);
        card.courseLogoPlaceholder = Band(front, "CourseLogoPlaceholder", 0.46f, 0.80f);
        var lockArt = card.courseLogoPlaceholder.Child("Art").Anchor(0.5f, 0.5f).Size(LogoSize * 0.6f, LogoSize * 0.6f).AddComponent<Image>().Iconed(Icons.Flag);
        lockArt.Color = Theme.Colors.TextDim;
        lockArt.RaycastTarget = false;
        card.courseLogoPlaceholder.SetActive(false);

        // Under the card's picture (which ends at 0.36), where the join controls stand on an open card.
        card.dimReasonText = KitUi.Label(Band(front, "DimReason", 0.18f, 0.35f), "DimReasonText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter, wrap: true);

        // The join and the round's controls stay on both sides of the card: a join from the prize side turns the
        // card to its front on the way.
        card.newContestActions = Band(root, "NewContestActions", 0f, 0.42f);
        var fee = Band(card.newContestActions, "EntryFee", 0.74f, 0.96f);
        (card.entryFeeText, card.entryFeeImage) = IconLine(fee, "EntryFeeText", TextTone.Text);
        card.needCaption = Band(card.newContestActions, "NeedCaption", 0.52f, 0.74f);
        (card.needCurrencyText, card.needCurrencyIcon) = IconLine(card.needCaption, "NeedCurrencyText", TextTone.Muted);
        card.needCaption.AddComponent<Button>().Click(card.HandleJoinButton);
        var join = Band(card.newContestActions, "Join", 0.08f, 0.50f);
        card.joinButton = KitUi.Button(Inset(join), "JoinButton", GameStrings.Get("ButtonJoin"), ButtonStyle.Primary, Icons.Play, card.HandleJoinButton);
        card.bundleAvailable = KitUi.Badge(join, 1, "BundleAvailable").Entity;
        card.bundleAvailable.Anchor(1f, 1f).At(-Theme.Space.M, -Theme.Space.XS);
        card.bundleAvailable.SetActive(false);
        card.lockedImaged = join.Child("Locked").Anchor(0.5f, 0.5f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton);
        card.lockedImaged.AddComponent<Image>().Iconed(Icons.Lock).RaycastTarget = false;
        card.lockedImaged.SetActive(false);

        card.activeContestActions = Band(root, "ActiveContestActions", 0f, 0.42f);
        var timer = Band(card.activeContestActions, "TimeRemaining", 0.74f, 0.98f);
        card.activeContestTimeRemaining = IconLine(timer, "TimeRemainingText", TextTone.Text).Text;
        timer.GetComponentInChildren<Image>(includeInactive: true)!.Iconed(Icons.Clock);

        // A caption ahead of the clock, so the hours, minutes and seconds read as time left, not as a time of day.
        var row = timer.Transform.Find("Row")!.Entity;
        var captionSlot = row.Child("TimeLeftCaption Slot");
        captionSlot.Transform.SetAsFirstSibling();
        KitUi.Label(captionSlot, "TimeLeftCaption", GameStrings.Get("Remaining"), TextStyle.Body, TextTone.Muted, Alignment.MiddleRight, shadow: true);
        var captionMeasure = captionSlot.AddComponent<HorizontalLayoutGroup>();
        captionMeasure.ChildControlWidth = true;
        captionMeasure.ChildControlHeight = true;
        captionMeasure.ChildForceExpandWidth = false;
        captionMeasure.ChildForceExpandHeight = true;
        captionSlot.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        captionSlot.RectTransform.SizeDelta = new Vector2(0f, LineIcon + Theme.Space.S);
        card.resumeButton = KitUi.Button(Inset(Band(card.activeContestActions, "Resume", 0.40f, 0.72f)), "ResumeButton", GameStrings.Get("ButtonResume"), ButtonStyle.Primary, Icons.Play, card.ResumeContest);
        card.forfeitButton = KitUi.Button(Inset(Band(card.activeContestActions, "Forfeit", 0.06f, 0.38f)), "ForfeitButton", GameStrings.Get("ButtonForfeit"), ButtonStyle.Danger, Icons.Close, card.ForfeitContest);
        card.activeContestActions.SetActive(false);

        // Beside the reel window, clear of the title whatever its length.
        var turn = root.Child("ChangeViewSlot").Anchor(1f, 0.78f).Pivot(1f, 1f).Size(TurnButton, TurnButton).At(-Theme.Space.XS, 0f);
        card.changeView = KitUi.IconButton(turn, "ChangeView", Icons.Info, ButtonStyle.Secondary, card.ToggleView);
        card.changeView.Entity.Fill();
        // The kit's icon inset is made for its full-size button: on this smaller one it left a speck.
        card.changeView.Icon!.Entity.Fill(TurnIconInset, TurnIconInset, TurnIconInset, TurnIconInset);

        card.contestTitle = Band(root, "ContestTitle", 0.88f, 1f);
        KitUi.Label(card.contestTitle, "Title", GameStrings.Get("ContestPrizes"), TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        card.contestTitle.SetActive(false);
        var tiers = Band(root, "PrizeTiers", 0.42f, 0.88f);
        var column = tiers.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Theme.Space.XS;
        // The right edge keeps clear of the turn button, which stands over the rows on this side too.
        column.Padding = new Padding(Theme.Space.M, TurnButton + (2f * Theme.Space.XS), 0f, 0f);
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = Alignment.UpperCenter;
        card.prizeTierContainer = tiers;
        card.prizeTierTemplate = PrizeRow;
        tiers.SetActive(false);

        card.dimPlane = root.Child("DimPlane").Fill().AddComponent<Image>().Entity;
        card.dimPlane.GetComponent<Image>()!.Color = Theme.Colors.Scrim;
        card.dimPlane.SetActive(false);
        return card;
    }

    /// <summary>A full-width band between two fractions of the parent's height.</summary>
    public static Entity Band(Entity parent, string name, float bottom, float top)
    {
        var e = parent.Child(name).Band(new Vector2(0f, bottom), new Vector2(1f, top));
        return e;
    }

    /// <summary>
    /// A button's slot across the middle of its band, the kit's button height tall: the bands are shares of the card,
    /// which grows on a taller screen, and a button stretched with it reads as a slab.
    /// </summary>
    public static Entity Inset(Entity band)
    {
        var e = band.Child("Inset").Band(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        e.RectTransform.OffsetMin = new Vector2(Theme.Space.M, -Theme.Sizes.ButtonHeight / 2f);
        e.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, Theme.Sizes.ButtonHeight / 2f);
        return e;
    }

    /// <summary>An icon and a line of text centred together.</summary>
    public static (Text Text, Image Icon) IconLine(Entity band, string name, TextTone tone)
    {
        var row = band.Child("Row").Fill();
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = Theme.Space.XS;
        line.ChildAlignment = Alignment.MiddleCenter;
        line.ChildControlWidth = false;
        line.ChildControlHeight = false;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = false;
        var icon = row.Child("Icon").Size(LineIcon, LineIcon).AddComponent<Image>().Iconed(Icons.Coin);
        icon.RaycastTarget = false;
        var textSlot = row.Child(name + " Slot");
        var text = KitUi.Label(textSlot, name, string.Empty, TextStyle.Body, tone, Alignment.MiddleLeft, shadow: true);

        // The slot takes its width from the words inside it, so icon and words are centred as one.
        var measure = textSlot.AddComponent<HorizontalLayoutGroup>();
        measure.ChildControlWidth = true;
        measure.ChildControlHeight = true;
        measure.ChildForceExpandWidth = false;
        measure.ChildForceExpandHeight = true;
        var fitter = textSlot.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        textSlot.RectTransform.SizeDelta = new Vector2(0f, LineIcon + Theme.Space.S);
        text.Entity.Fill();
        textSlot.AddComponent<LayoutElement>().PreferredHeight = LineIcon + Theme.Space.S;
        return (text, icon);
    }

    public static CourseLogoReel Reel(Entity holder)
    {
        var window = holder.Child("ReelWindow").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(ReelWindow, ReelWindow);
        var well = KitUi.Panel(window, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        well.RaycastTarget = false;
        window.AddComponent<RectMask>();
        var strip = window.Child("Strip").Anchor(0.5f, 0.5f).Size(ReelWindow, ReelWindow);
        var reel = holder.AddComponent<CourseLogoReel>();
        reel.strip = strip.RectTransform;
        reel.logoTop = Logo(strip, "LogoTop", ReelWindow);
        reel.logoMid = Logo(strip, "LogoMid", 0f);
        reel.logoBottom = Logo(strip, "LogoBottom", -ReelWindow);
        var slot = holder.Child("CaptionSlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        slot.RectTransform.SizeDelta = new Vector2(0f, CaptionSlotHeight);
        slot.RectTransform.AnchoredPosition = Vector2.Zero;
        slot.AddComponent<RectMask>();
        reel.courseText = KitUi.Label(slot, "CourseText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        var rt = reel.courseText.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, CourseLogoReel.textOffset);
        rt.AnchoredPosition = new Vector2(0f, CourseLogoReel.textOffset);
        return reel;
    }

    private static Image Logo(Entity strip, string name, float y)
    {
        var img = strip.Child(name).Anchor(0.5f, 0.5f).Size(LogoSize, LogoSize).At(0f, y).AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    private static PrizeTierDisplay PrizeRow(Entity container)
    {
        var row = container.Child("PrizeTier");
        row.AddComponent<LayoutElement>().PreferredHeight = PrizeRowHeight;
        row.RectTransform.SizeDelta = new Vector2(0f, PrizeRowHeight);
        var line = row.AddComponent<PrizeTierDisplay>();
        line.prizeText = KitUi.Label(row, "PrizeText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        line.prizeText.RectTransform.Stretch(0f, 0f, PrizeRowHeight + Theme.Space.XS, 0f);
        line.prizeImage = row.Child("PrizeImage").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(PrizeRowHeight, PrizeRowHeight).AddComponent<Image>();
        line.prizeImage.PreserveAspect = true;
        line.prizeImage.RaycastTarget = false;
        return line;
    }
}
