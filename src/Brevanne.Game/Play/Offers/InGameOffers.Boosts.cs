using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Boosts;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Offers;

// The boosts panel and the boost tab, as the HUD reaches them.
public sealed partial class InGameOffers
{
    public BoostPanel boostTab = null!;

    /// <summary>
    /// The frame the tab's heights count in: they count down the column like its sections' (the tee's place, under
    /// the tee, under the height chooser), at <see cref="FrameScale"/> of a column unit so the lowest still clears the
    /// camera button under the column. The frame turns the vertical over and the tab turns it back.
    /// </summary>
    public Entity boostTabFrame = null!;

    /// <summary>The tab's height and the gap under the section above it.</summary>
    public const float TabHeight = 34f;

    public const float TabGap = 8f;

    public const float FrameScale = 0.75f;

    /// <summary>Column y of the frame's top: a tab at the height under the tee stands one gap under the tee.</summary>
    public const float FrameTop = InGameHud.TeeSectionBottom + TabGap - (FrameScale * BoostPanel.NORMAL_Y_POS);

    /// <summary>The column y of the tab's top at one of its heights.</summary>
    public static float TabTop(float height) => FrameTop + (FrameScale * height);

    private void BuildBoostTab(Entity column)
    {
        boostTabFrame = column.Child("BoostTabFrame").Anchor(0f, 1f).Pivot(0f, 1f).Size(ButtonWidth + 26f, 0f);
        InGameHud.PlaceInColumn(boostTabFrame.RectTransform, FrameTop);
        boostTabFrame.Transform.LocalScale = new Vector3(1f, -FrameScale, 1f);
        var holder = boostTabFrame.Child("BoostTabHolder").Anchor(0f, 0f).Pivot(0f, 0f).Size(ButtonWidth + 26f, 0f);
        var tab = holder.Child("BoostTab").Anchor(0f, 0f).Pivot(0f, 1f).Size(ButtonWidth + 26f, TabHeight);
        tab.Transform.LocalScale = new Vector3(1f, -1f / FrameScale, 1f);
        KitUi.Panel(tab, "Back", PanelStyle.Inset, Theme.Radii.Pill).SetGradient(Theme.Colors.Reward, Theme.Colors.Gold);
        var image = tab.Child("BoostImage").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(26f, 26f).At(8f, 0f);
        image.AddComponent<Image>().Iconed(Icons.Bolt);
        var text = KitUi.Label(tab.Child("Text").Fill(TabTextBesideBolt, 0f, TabTextInset, 0f), "BoostTabText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        tab.AddComponent<Button>().OnClick.AddListener(() => boostTab.ToggleTextManually());
        boostTab = tab.AddComponent<BoostPanel>();
        boostTab.Init(text, image, holder.RectTransform!);
        tab.SetActive(false);
        boostTabFrame.SetActive(false);
    }

    /// <summary>Left edge of the tab's text: clear of the bolt, or near the rim when the tab stands alone.</summary>
    private const float TabTextBesideBolt = 40f;

    private const float TabTextInset = 8f;

    /// <summary>The HUD decides where the column's boost slot goes and whether the tab shows in it.</summary>
    public void RefreshBoostTab() => hud.CheckShowBoostPanel();

    /// <summary>
    /// The boost tab at its own height (the tee's place when neither the tee nor the mulligan shows,
    /// <paramref name="overBall"/>; under the height chooser, alone, while that shows, <paramref name="overTee"/>; else
    /// under the tee), and the boosts button where the column has room: under the tab, or between the tee and the
    /// tab standing under the height chooser.
    /// </summary>
    public void ShowBoostTab(bool overTee, bool overBall)
    {
        boostSlot.SetActive(true);
        boostTabFrame.SetActive(true);
        boostTab.ShowBoostPanel(true, overTee, overTee, overBall);
        var text = boostTab.mBoostTabText.RectTransform;
        text.OffsetMin = text.OffsetMin with { X = overTee ? TabTextInset : TabTextBesideBolt };
        var y = overTee ? InGameHud.TeeSectionBottom + TabGap : TabTop(boostTab.mBoostPositionTransform.AnchoredPosition.Y) + TabHeight + TabGap;
        InGameHud.PlaceInColumn(boostSlot.RectTransform, y);
    }

    /// <summary>An open section takes the column: the button and the tab go with the sections under it.</summary>
    public void HideBoostSlot()
    {
        boostSlot.SetActive(false);
        boostTabFrame.SetActive(false);
    }

    /// <summary>Before the boosts panel comes up: the ball chooser folds and the offer pictures are at hand.</summary>
    public void PrepareBoosts()
    {
        ShowBallSection(false);
        if (sprites.Sprites.Count == 0)
        {
            OfferSprites.Fill(sprites, Catalogs());
        }
    }
}

/// <summary>The boosts panel's look: a dimmed round and a row of five cards (three club boosts, two caddy boosts).</summary>
public static class InGameBoostsTemplate
{
    public const string Name = "InGameBoosts";
    public const string CloseButtonName = "CloseButton";
    private const float EquipmentWidth = 176f;
    private const float CaddyWidth = 214f;
    private const float CardGap = 8f;
    private const float UnlimitedBallSide = 44f;
    private const float CardHeight = 300f;
    private const float RowWidth = (3f * EquipmentWidth) + (2f * CaddyWidth) + (4f * CardGap);

    /// <summary>Room for three lines of a caddy boost's description.</summary>
    private const float CaddyTextHeight = 76f;

    /// <summary>A caddy option stacked: its minutes and bonus over a price button as wide as the card.</summary>
    private const float OptionCaptionHeight = 26f;
    private const float OptionButtonHeight = 46f;

    /// <summary>Puts a card after the cards already in the row, centred in its height.</summary>
    private static Entity Place(Entity parent, Entity card, float width)
    {
        var x = 0f;
        foreach (var sibling in parent.Transform.Children)
        {
            if (sibling.Entity != card)
            {
                x += sibling.Entity.RectTransform!.SizeDelta.X + CardGap;
            }
        }

        card.Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).Pivot(0f, 0.5f).Size(width, CardHeight).At(x, 0f);
        return card;
    }

    public static InGameBoosts Build(Transform parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Fill();
        root.AddComponent<Image>().Color = new Color(0.02f, 0.05f, 0.12f, 0.6f);
        var panel = root.Child("Cards").Anchor(0.5f, 0.5f).Size(1040f, 430f);
        panel.SetActive(false);
        KitUi.Panel(panel, "Frame", PanelStyle.Deep, Theme.Radii.Large);
        KitUi.Label(panel.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-120f, 52f).At(0f, -8f), "Title", OfferTexts.Get(OfferTexts.BoostsTitle), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var view = panel.Child("View").Fill(Theme.Space.L, Theme.Space.L, Theme.Space.L, 70f);
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        // Five cards that fit side by side: the row sits centred and does not scroll.
        var content = view.Child("Content").Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)).Pivot(0.5f, 0.5f).Delta(RowWidth, 0f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = false;
        scroll.Horizontal = false;

        var c = root.AddComponent<InGameBoosts>();
        c.purchasePanelUI = panel;
        c.scrollView = scroll;
        for (var i = 0; i < 3; i++)
        {
            c.equipmentBoosts.Add(EquipmentCard(content, i));
        }

        // The unlimited card's picture: a special ball turning beside its "MAX".
        var unlimited = c.equipmentBoosts[2].Entity;
        var ball = unlimited.Child("Ball3D").Anchor(0f, 1f).Pivot(0f, 1f).Size(UnlimitedBallSide, UnlimitedBallSide).At(Theme.Space.S, -44f);
        c.equipmentBoosts[2].mBuyMiddleText.RectTransform.AnchoredPosition += new Vector2(UnlimitedBallSide / 2f, 0f);
        c.ball3dParent = Presentation.Models.ModelSlot.Create(ball, BallItemTemplate.BallCameraDistance);

        c.caddyBoostParent = content;
        c.caddyBoostTemplate = CaddyCard;
        var close = KitUi.CloseButton(panel.Child("Close").Anchor(1f, 1f).Pivot(1f, 1f).Size(48f, 48f).At(-Theme.Space.S, -Theme.Space.S), CloseButtonName, c.OnButtonClose);
        close.Entity.Fill();
        c.overlayPanel = root.Child("Backdrop").Fill();
        c.overlayPanel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.4f);
        c.overlayPanel.SetActive(false);
        c.overlayContainer = root.Child("OfferContainer").Fill();
        return c;
    }

    private static EquipmentBoostPanel EquipmentCard(Entity parent, int index)
    {
        var card = Place(parent, parent.Child("EquipmentBoost" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), EquipmentWidth);
        var back = KitUi.Panel(card, "Background", PanelStyle.Raised, Theme.Radii.Medium);
        var header = KitUi.Label(card.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-12f, 34f).At(0f, -8f), "HeaderText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        var hero = card.Child("Hero").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(90f, 50f).At(0f, -40f).AddComponent<Image>();
        hero.PreserveAspect = true;
        hero.Enabled = false;
        // The "+1" is written over the club's picture: the picture stays a faint mark behind it, so the two read apart.
        hero.Color = Theme.Colors.Watermark;
        var middle = KitUi.Label(card.Child("Middle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(90f, 50f).At(0f, -40f), "MiddleText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var body = KitUi.Label(card.Child("Body").Fill(8f, 112f, 8f, 92f), "BodyText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperCenter, wrap: true);

        var buySection = card.Child("BuySection").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 110f);
        var buyTime = KitUi.Label(buySection.Child("Time").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-12f, 26f), "BuyTimeText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter);
        var buy = KitUi.Button(buySection.Child("Buy").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-20f, 50f).At(0f, 12f), "BuyButton", "0", ButtonStyle.Reward, Icons.GoldBar);
        buy.Entity.Fill();
        var timerSection = card.Child("TimerSection").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 110f);
        var bonus = KitUi.Label(timerSection.Child("Bonus").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-12f, 30f), "TimerBonusText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        var timer = KitUi.Label(timerSection.Child("Timer").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-12f, 50f).At(0f, 12f), "TimerText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        timerSection.SetActive(false);

        var panel = card.AddComponent<EquipmentBoostPanel>();
        panel.mBackgroundImage = back;
        panel.mOriginalColor = back.Color;
        panel.mHeaderText = header;
        panel.mBodyText = body;
        panel.mCostText = buy.Label!;
        panel.mHeroImage = hero;
        panel.mBuyButton = buy;
        panel.mTimerBonusText = bonus;
        panel.mBuyTimeText = buyTime;
        panel.mBuyMiddleText = middle;
        panel.mBuySection = buySection;
        panel.mTimerSection = timerSection;
        panel.mTimerText = timer;
        return panel;
    }

    /// <summary>
    /// The in-round card is too narrow for a caddy option's minutes and bonus beside its price: each option
    /// row puts them above a button that takes the card's width.
    /// </summary>
    /// <summary>Gap between an option's timer and its caption.</summary>
    private const float TimerGap = 4f;

    public static void StackOptionRows(CaddyBoostPanel card)
    {
        ArgumentNullException.ThrowIfNull(card);
        foreach (var child in card.mPurchaseButtonParent.Transform.Children)
        {
            var row = child.Entity;
            if (row.Transform.Find("Minutes") is not { } minutes || row.Transform.Find("Buy") is not { } buy)
            {
                continue;
            }

            row.GetComponent<LayoutElement>()!.PreferredHeight = OptionCaptionHeight + OptionButtonHeight + 4f;
            minutes.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(OptionCaptionHeight).At(0f, 0f);
            if (minutes.Entity.GetComponentInChildren<Text>() is { } caption)
            {
                caption.Alignment = Alignment.MiddleCenter;

                // The timer stands just before the centred caption; the pair shifts so it stays centred.
                if (row.Transform.Find("Timer") is { } timer)
                {
                    var icon = timer.Entity.RectTransform!.SizeDelta.X;
                    var shift = (icon + TimerGap) / 2f;
                    minutes.Entity.At(shift, 0f);
                    timer.Entity.Anchor(0.5f, 1f).Pivot(0.5f, 0.5f).At(shift - (caption.PreferredWidth / 2f) - TimerGap - (icon / 2f), -OptionCaptionHeight / 2f);
                }
            }

            buy.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(OptionButtonHeight).At(0f, 0f);
        }
    }

    private static CaddyBoostPanel CaddyCard(Entity parent)
    {
        var card = Place(parent, parent.Child("CaddyBoost"), CaddyWidth);
        var back = KitUi.Panel(card, "Background", PanelStyle.Raised, Theme.Radii.Medium);
        var gradient = card.Child("Gradient").Fill(4f, 4f, 4f, 4f).AddComponent<Image>();
        KitUi.Round(gradient, Theme.Radii.Medium);
        gradient.Color = new Color(1f, 1f, 1f, 0.55f);
        var header = KitUi.Label(card.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-12f, 34f).At(0f, -8f), "HeaderText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var sub = KitUi.Label(card.Child("Subheader").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-16f, CaddyTextHeight).At(0f, -44f), "SubheaderText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.UpperCenter, wrap: true);
        var buySection = card.Child("BuySection").Fill(10f, 10f, 10f, 44f + CaddyTextHeight + CardGap);
        var list = buySection.AddComponent<VerticalLayoutGroup>();
        list.Spacing = Theme.Space.S;
        list.ChildForceExpandHeight = false;
        // The options stand on the card's foot, their prices level with the club boosts' beside them.
        list.ChildAlignment = Alignment.LowerCenter;
        var timerSection = card.Child("TimerSection").Fill(10f, 10f, 10f, 110f);
        var bonus = KitUi.Label(timerSection.Child("Bonus").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(0f, 40f), "TimerBoostText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var timer = KitUi.Label(timerSection.Child("Timer").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 50f).At(0f, 20f), "TimerText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        timerSection.SetActive(false);

        var panel = card.AddComponent<CaddyBoostPanel>();
        panel.mBackgroundImage = back;
        panel.mGradient = gradient;
        panel.mHeaderText = header;
        panel.mSubheaderText = sub;
        panel.mBuySection = buySection;
        panel.mTimerSection = timerSection;
        panel.mTimerBoostText = bonus;
        panel.mTimerText = timer;
        panel.mPurchaseButtonParent = buySection;
        return panel;
    }
}
