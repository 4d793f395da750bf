/*
 * Lays out the boosts screen in code and wires its entities into the components that run it.
 * Register stores Build under the controller's panel name; Build makes the frame, the title and an
 * empty row, and hands the row and the Card method to BoostsSceneController. The controller calls
 * Card once for each boost when it starts, so Build itself makes no card. Card leaves its texts
 * empty and adds no price rows, since CaddyBoostPanel.Init fills in both.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Boosts;

/// <summary>The boosts screen: a title and the two caddy-boost cards side by side, each with its gradient, texts and price rows.</summary>
public static class BoostsSceneTemplate
{
    private const float Margin = 16f;
    private const float TitleHeight = 44f;
    private const float TextsHeight = 130f;

    // The cards' height on the 1136 x 640 reference canvas: taller windows centre the cards at this height
    // instead of stretching them into an empty middle.
    private const float CardHeight = 494f;

    /// <summary>The boost's picture fills the card's middle, between its texts and its price rows at the bottom.</summary>
    private const float HeroSize = 120f;
    private const float HeroGlow = 40f;
    private const float HeroRaise = 40f;

    // Softened over the dark card so white text stays readable on the light experience gradient.
    private const float GradientAlpha = 0.55f;

    public static void Register() => Templates.Register(BoostsSceneController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(BoostsSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        var frame = root.Child("Frame").Fill(Margin, Margin, Margin, Theme.Sizes.TopBarHeight + Theme.Space.M);
        KitUi.Label(frame.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight), "Text", GameStrings.Get(StringKeys.BoostShopTitle), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var cards = frame.Child("Cards").Fill(Theme.Space.XL * 2f, 0f, Theme.Space.XL * 2f, TitleHeight + Theme.Space.S);
        var row = cards.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space.XL;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        // The row stretches its cards in width but not in height, which lets their preferred
        // height of 494 hold and the alignment centre them in a taller window.
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = Alignment.MiddleCenter;
        var c = root.AddComponent<BoostsSceneController>();
        // Both fields must be set before the controller's Start runs, since that is where it calls
        // the delegate with this container.
        c.mBoostPanelContainer = cards;
        c.mBoostPanelPrefab = Card;
        return root;
    }

    private static CaddyBoostPanel Card(Entity parent)
    {
        var card = parent.Child("CaddyBoostCard");
        card.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
        var back = KitUi.Panel(card, "Background", PanelStyle.Raised, Theme.Radii.Large);
        // Inset by 6 on each side, the gradient leaves a rim of the panel visible. The pulse tints
        // the panel behind it, not the gradient, and shows through because the gradient's alpha is
        // 0.55.
        var gradient = card.Child("Gradient").Fill(6f, 6f, 6f, 6f).AddComponent<Image>();
        KitUi.Round(gradient, Theme.Radii.Large);
        gradient.Color = new Color(1f, 1f, 1f, GradientAlpha);
        gradient.RaycastTarget = false;
        var header = KitUi.Label(card.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TitleHeight).At(0f, -Theme.Space.M), "HeaderText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var subSlot = card.Child("Subheader").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(TextsHeight - TitleHeight).At(0f, -TitleHeight - Theme.Space.M);
        // Just the horizontal offsets change: the Y values hold the height and position set above,
        // and a negative X on OffsetMax moves the right edge inwards.
        subSlot.RectTransform.OffsetMin = new Vector2(Theme.Space.L, subSlot.RectTransform.OffsetMin.Y);
        subSlot.RectTransform.OffsetMax = new Vector2(-Theme.Space.L, subSlot.RectTransform.OffsetMax.Y);
        var sub = KitUi.Label(subSlot, "SubheaderText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperCenter, shadow: true, wrap: true);
        // The top inset ends exactly where the description does: the M gap, 44 for the header and
        // 130 - 44 = 86 for the description. The timer section fills the same rectangle, as one of
        // the two shows at a time.
        var buySection = card.Child("BuySection").Fill(Theme.Space.L, Theme.Space.L, Theme.Space.L, TextsHeight + Theme.Space.M);
        var list = buySection.AddComponent<VerticalLayoutGroup>();
        list.Spacing = Theme.Space.S;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        list.ChildAlignment = Alignment.LowerCenter;
        var hero = buySection.Child("Hero").Anchor(0.5f, 0.5f).Size(HeroSize, HeroSize).At(0f, HeroRaise);
        // Without this the layout group would treat the picture as one more row and stack it with
        // the price buttons, which gather at the bottom edge.
        hero.AddComponent<LayoutElement>().IgnoreLayout = true;
        KitUi.Glow(hero, HeroGlow);
        var heroImage = hero.Child("Picture").Fill().AddComponent<Image>().Iconed(Icons.Bolt);
        heroImage.RaycastTarget = false;
        var timerSection = card.Child("TimerSection").Fill(Theme.Space.L, Theme.Space.L, Theme.Space.L, TextsHeight + Theme.Space.M);
        var bonus = KitUi.Label(timerSection.Child("Bonus").Anchor(new Vector2(0f, 0.65f), new Vector2(1f, 0.65f)).StretchedHeight(TitleHeight), "TimerBoostText", string.Empty, TextStyle.Display, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        var timer = KitUi.Label(timerSection.Child("Timer").Anchor(new Vector2(0f, 0.35f), new Vector2(1f, 0.35f)).StretchedHeight(TitleHeight), "TimerText", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        // A new card starts on its buy face; ShowTimer swaps the two sections when a boost is
        // running.
        timerSection.SetActive(false);

        // Apart from mHeroImage, which is checked for null, the panel uses these fields unchecked,
        // so they need their values before the controller calls Init. The buy section is also the
        // parent of the price buttons, so hiding it hides them too.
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
        panel.mHeroImage = heroImage;
        return panel;
    }
}
